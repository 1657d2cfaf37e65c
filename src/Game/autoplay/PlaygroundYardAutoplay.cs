/*
 * Start only checks the scene and queues five legs on a new ShopAutoplay, whose per-frame input
 * then walks them in order, each stop relying on goods from earlier ones.
 */
using System.Numerics;
using PlayerInteractions;
using Quillbrook;
using Quillbrook.Pickables;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The playground's workyard played by itself: ore from the rock, bars from the smelter, all of it sold.</summary>
public static class PlaygroundYardAutoplay
{
    public const string Name = "playground-yard";

    [GameAutoplay(Name, "the playground's workyard: ore from the rock, bars from the smelter, everything sold at the market")]
    public static bool Start(Scene scene)
    {
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        var inventory = avatar?.Get<InventoryManager>();
        if (avatar is null || inventory is null || scene.FindByName("OrePad") is null) return false;
        // The pilot also steers by joystick and would fight these legs; stopping it after the
        // checks leaves it running when Start refuses.
        if (scene.FindFirst<PlaygroundAutopilot>() is { } pilot) pilot.Enabled = false;
        // A kind without an entry counts as 0, so the smelter leg can end either way.
        int Held(PickablePoolerSO kind) => inventory._inventoryVisible.Pickables.TryGetValue(kind, out var s) ? s.Count : 0;
        var play = scene.Create("Autoplay").Add(new ShopAutoplay { channel = JoystickKit.Channel, avatar = avatar });
        // Ends at 8 ore or after 8 seconds standing, walking time excluded, so a short load still
        // moves on.
        play.road.Add(new AutoplayLeg("ore", () => PlaygroundStations.OrePad, _ => Held(PlaygroundStations.Ore) >= 8, 8f));
        play.road.Add(new AutoplayLeg("smelter", () => PlaygroundStations.SmelterPad, _ => Held(PlaygroundStations.Ore) == 0, 6f));
        // Without a condition, this stands the full 3 seconds.
        play.road.Add(new AutoplayLeg("wait", () => PlaygroundStations.SmelterPad + new Vector3(1.4f, 0f, 2.2f), null, 3f));
        play.road.Add(new AutoplayLeg("bars", () => PlaygroundStations.BarPad, _ => Held(PlaygroundStations.Bar) >= 6, 8f));
        play.road.Add(new AutoplayLeg("market", () => PlaygroundStations.MarketPad, _ => inventory.Count == 0, 8f));
        return true;
    }
}
