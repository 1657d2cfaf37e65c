using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's first purchases played by themselves: the avatar walks onto the Tailor Corner zone and stands
/// until it is bought, then onto the first fitting stand's zone (the start balance pays exactly these two).</summary>
public static class ShopUnlockAutoplay
{
    public const string Name = "shop-unlock";
    public const float StandAtMost = 6f;

    public static readonly E[] Road = { E.Tailor_Unlocked, E.TailorStand_1_Unlocked };

    [GameAutoplay(Name, "the shop's first two unlock zones bought by standing on them")]
    public static bool Start(Scene scene)
    {
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        if (avatar is null || ShopSceneProgression.ZoneOf(scene, Road[0]) is null) return false;
        var play = scene.Create("Autoplay").Add(new ShopAutoplay { channel = JoystickKit.Channel, avatar = avatar });
        foreach (var e in Road)
        {
            var p = ShopSceneProgression.Graph.First(x => x.Event == e);
            var zone = ShopSceneProgression.ZoneOf(scene, e)!;
            play.road.Add(new ShopAutoplay.Leg(e.ToString(), new Vector3(p.X, 0f, p.Z), _ => !zone.Entity.ActiveSelf, StandAtMost));
        }
        return true;
    }
}
