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

    /// <summary>The purchases in front of the first shirt shelf.</summary>
    public static readonly E[] ShelfPurchases = { E.Tailor_Unlocked, E.TailorStand_1_Unlocked, E.RoomTShirt_Unlocked, E.RoomTShirtShelf_1_Unlocked };

    /// <summary>Completes the purchases' zones as if paid (for shows that start further on); bought ones are skipped.</summary>
    public static void BuyWithoutPaying(Scene scene, IEnumerable<E> purchases)
    {
        foreach (var e in purchases)
            if (ShopSceneProgression.ZoneOf(scene, e) is { } zone && zone.GetLevel() == 0) zone.ManualUnlock();
    }

    [GameAutoplay(Name, "the shop's first two unlock zones bought by standing on them")]
    public static bool Start(Scene scene)
    {
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        if (avatar is null || ShopSceneProgression.ZoneOf(scene, Road[0]) is null) return false;
        var play = scene.Create("Autoplay").Add(new ShopAutoplay { channel = JoystickKit.Channel, avatar = avatar });
        play.road.AddRange(Purchases(scene, Road));
        return true;
    }

    /// <summary>One leg per purchase: walk onto its zone and stand until it is bought; a purchase made already is skipped.</summary>
    public static IEnumerable<AutoplayLeg> Purchases(Scene scene, IEnumerable<E> purchases)
    {
        foreach (var e in purchases)
        {
            var p = ShopSceneProgression.Graph.First(x => x.Event == e);
            var node = scene.FindByName(e.ToString())?.Get<ProgressionNested.ProgressionNode>();
            bool Bought() => node is null || node.IsUnlocked();
            yield return new AutoplayLeg(e.ToString(), () => Bought() ? null : new Vector3(p.X, 0f, p.Z), _ => Bought(), StandAtMost);
        }
    }
}
