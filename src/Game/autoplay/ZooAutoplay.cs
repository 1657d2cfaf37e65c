using System.Numerics;
using PlayerInteractions;
using MoneyStacking;
using Quillbrook;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo plays itself through the joystick channel: "zoo-desk" walks the avatar behind the first lane of
/// the desk and serves there for good; "zoo-road" serves there for 40 s, collects the reception's bills, buys the bigger
/// bear pen if the balance pays for it, serves 20 s more and walks to the bear pen to watch the visitors there. A key or pointer press hands over to the player.</summary>
public static class ZooAutoplay
{
    public const string DeskName = "zoo-desk";
    public const string RoadName = "zoo-road";

    /// <summary>Beside the bear pen's viewing positions, where the camera sees the visitors and the bears.</summary>
    public static readonly Vector3 BearLookout = new(-7.6f, 0f, -5.6f);

    [GameAutoplay(DeskName, "the avatar walks behind the reception desk's first lane and lets visitors in there")]
    private static bool StartDesk(Scene scene) => Start(scene, false);

    [GameAutoplay(RoadName, "the avatar lets visitors in for 40 s, collects the reception's bills, buys the bigger bear pen when it can, lets visitors in 20 s more and watches the bear pen")]
    private static bool StartRoad(Scene scene) => Start(scene, true);

    private static bool Start(Scene scene, bool road)
    {
        if (scene.Name != "zoo") return false;
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        if (avatar == null) return false;
        var play = scene.Create("Autoplay").Add(new ShopAutoplay { channel = JoystickKit.Channel, avatar = avatar });
        var desk = ZooSceneEntrance.SpotOf(0);
        if (!road)
        {
            play.road.Add(new AutoplayLeg("desk", () => desk, _ => false, float.PositiveInfinity));
            return true;
        }
        var stack = ZooSceneEntrance.StackAt + new Vector3(0.3f, 0f, 0.6f);
        var upgrade = scene.FindByName("Zone_BearUpgrade")?.Get<Unlocker>();
        play.road.Add(new AutoplayLeg("desk", () => desk, null, 40f));
        play.road.Add(new AutoplayLeg("bills", () => stack, null, 2f));
        // the bigger bear pen, when the balance pays for it
        play.road.Add(new AutoplayLeg("upgrade", () => upgrade != null && upgrade.Entity.ActiveInHierarchy && MoneyManager.Instance != null
            && MoneyManager.Instance.Balance >= upgrade.Remaining ? upgrade.Transform.Position : null, null, 4f));
        play.road.Add(new AutoplayLeg("desk again", () => desk, null, 20f));
        play.road.Add(new AutoplayLeg("bears", () => BearLookout, _ => false, float.PositiveInfinity));
        return true;
    }
}
