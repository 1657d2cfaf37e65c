using System.Numerics;
using GameSystems.Onboarding;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's tutorial, read as a level designer's table: one line per step with the purchase that opens it,
/// where the camera looks, how long, what ends it, where the pointer stands while it is open, and the banner.
/// The steps form one chain: the tutorial level counts the steps ended so far. A camera target named after a stand
/// (Stand_1_1, VIP_Room) looks at that stand's current customer. Every step but the last stays open until the player
/// has done what it asks; the camera shows its target only for its seconds, the pointer stays on it all along.</summary>
public static class ShopSceneOnboarding
{
    /// <summary>What ends a step.</summary>
    public enum Watch { None, ClothPicked, ShirtPicked, MachineFed, StandPaid, TillPaid, CustomerArrived, VipArrived, ZoneBought, ShelfStocked, MoneyCollected }

    /// <summary>Camera target: the first shop customer to come in.</summary>
    public const string FirstCustomer = "FirstCustomer";
    /// <summary>Pointer column: the step's own unlock zone (the zone of the purchase that opens it).</summary>
    public const string OwnZone = "@zone";

    public sealed record Step(string Name, E Event, string Target, float X, float Z, float Seconds, bool Manual, Watch Watch, string Point, string Banner)
    {
        /// <summary>What the pointed station takes from the player (none: nothing).</summary>
        public ProductName Needs { get; init; }
    }

    public static readonly Step[] Steps =
    {
        //  name         opened by                    camera target         x       z       secs  manual ends when              pointer              banner
        new("Build",     E.Tailor_Unlocked,           "Zone_Tailor",        -1f,    11.8f,  3.0f, true,  Watch.ZoneBought,      OwnZone,             "Stand still on a zone to build it"),
        new("Stand",     E.TailorStand_1_Unlocked,    "Zone_Stand_1_1",     -5f,    15.6f,  2.5f, true,  Watch.ZoneBought,      OwnZone,             "Build a fitting stand"),
        new("Customer",  E.RoomTShirt_Unlocked,       FirstCustomer,        -5f,    17.5f,  3.0f, true,  Watch.CustomerArrived, "Stand_1_1",         "Your first customer is coming"),
        new("Cloth",     E.RoomTShirt_Unlocked,       "ClothRack_Red",      -20.6f, 4f,     2.5f, true,  Watch.ClothPicked,     "ClothRack_Red",     "Take red cloth from the rack"),
        new("Machine",   E.RoomTShirt_Unlocked,       "ShirtMachine",       -15f,   4f,     2.5f, true,  Watch.MachineFed,      "ShirtMachine",      "Put the cloth into the shirt machine"),
        new("Shirt",     E.RoomTShirt_Unlocked,       "OutputTable_Shirt",  -13.1f, 4f,     2.0f, true,  Watch.ShirtPicked,     "OutputTable_Shirt", "Take the shirt"),
        new("Deliver",   E.RoomTShirt_Unlocked,       "Stand_1_1",          -5f,    17.8f,  2.5f, true,  Watch.StandPaid,       "Stand_1_1",         "Bring it to the customer"),
        new("Till",      E.RoomTShirt_Unlocked,       "Till",               11.6f,  -8f,    2.5f, true,  Watch.TillPaid,        "TillPad",           "Stand at the till to check out"),
        new("Cash",      E.RoomTShirt_Unlocked,       "Stack_Register",     11.4f,  -11.6f, 2.5f, true,  Watch.MoneyCollected,  "Stack_Register",    "Walk over the money to collect it"),
        new("Corner",    E.RoomTShirt_Unlocked,       "Zone_TShirtCorner",  -4.2f,  2.2f,   2.5f, true,  Watch.ZoneBought,      OwnZone,             "Open the T-shirt corner"),
        new("Shelf",     E.RoomTShirtShelf_1_Unlocked, "Zone_Rack_TShirt_1", -5.3f,  5f,     2.5f, true,  Watch.ZoneBought,      OwnZone,             "Build a shelf"),
        new("Stock",     E.RoomTShirtShelf_2_Unlocked, "Rack_TShirt_1",      -6f,    7.2f,   4.0f, true,  Watch.ShelfStocked,    "Rack_TShirt_1",     "Fill the shelf: shelf customers serve themselves") { Needs = ProductName.Shirt },
        new("Desk",      E.Receptionaire_Onboarding,  "Zone_CashierDesk",   12.8f,  -3.5f,  2.5f, true,  Watch.ZoneBought,      OwnZone,             "Build a cashier desk"),
        new("Cashier",   E.ReceptionStaff,            "Zone_HireCashier",   12.8f,  -0.7f,  2.5f, true,  Watch.ZoneBought,      OwnZone,             "Hire a cashier"),
        new("Glitter",   E.GlitterStand,              "Zone_GlitterStand",  18.5f,  -4.5f,  3.0f, true,  Watch.ZoneBought,      OwnZone,             "Shelf customers will ask for glitter"),
        new("VIP",       E.VIPStand,                  "Zone_VIPStand",      -16f,   11.2f,  3.0f, true,  Watch.VipArrived,      OwnZone,             "VIPs pay 20 bills for a photo"),
        new("VIP wishes", E.VIPStand,                  "VIP_Room",           -16f,   17.6f,  3.0f, false, Watch.None,            "",                  "Bring the VIP's three wishes"),
    };

    /// <summary>Builds the camera markers and watchers and answers the steps. A step whose watch has nothing to watch
    /// in this scene ends on its time instead, so the chain never stalls.</summary>
    public static Onboarding.OnboardingStep[] Build(Scene scene)
    {
        var root = scene.Create("OnboardingTargets");
        var list = new Onboarding.OnboardingStep[Steps.Length];
        var markers = new Dictionary<string, OnboardingCamTargetable>();
        for (int i = 0; i < Steps.Length; i++)
        {
            var s = Steps[i];
            if (!markers.TryGetValue(s.Target, out var marker))
            {
                var m = scene.Create("Cam_" + s.Target, root.Transform);
                m.Transform.Position = new Vector3(s.X, 0f, s.Z);
                var stand = scene.FindByName(s.Target)?.Get<RoomHandling.Room>();
                marker = markers[s.Target] = s.Target == FirstCustomer ? m.Add(new OnboardingCustomerTargetProvider())
                    : stand != null ? (s.Target == "VIP_Room" ? m.Add(new VipTargetProvider { tailorStand1 = stand }) : m.Add(new TailorStandCustomerTargetProvider { tailorStand1 = stand }))
                    : m.Add(new OnboardingCamTargetable());
            }
            var watcher = Watcher(scene, root.Transform, s);
            list[i] = new Onboarding.OnboardingStep
            {
                name = s.Name, reactToThisEvent = s.Event, followTarget = marker, displayDuration = s.Seconds,
                manualdeactivation = s.Manual && watcher != null, osd = watcher, banner = s.Banner, needs = s.Needs,
            };
        }
        return list;
    }

    private static OnboardingStepDeactivator? Watcher(Scene scene, Transform root, Step s)
    {
        var e = scene.Create("Watch_" + s.Name, root);
        switch (s.Watch)
        {
            case Watch.CustomerArrived:
                return e.Add(new CustomerDeactivator());
            case Watch.VipArrived:
                return scene.FindByName("VIP_Room")?.Get<RoomHandling.Room>() is { } vip
                    ? e.Add(new VipStandDeactivator { provider = e.Add(new VipStandTargetProvider { tailorStand1 = vip }) }) : null;
            case Watch.ClothPicked:
                return e.Add(new ClothPickedUpDeactivator1());
            case Watch.ShirtPicked:
                return scene.FindFirst<ThePlayer>()?.playerStacker is { } avatarStack ? e.Add(new PlayerPickedUpTshirtDeactivator { playerStack = avatarStack }) : null;
            case Watch.MachineFed:
                return scene.FindByName("OutputTable_Shirt")?.Transform.Find("OutputStore")?.Entity.Get<EnvironmentStacker>() is { } store
                    ? e.Add(new PointerMachineClothDeactivator { stack = store }) : null;
            case Watch.StandPaid:
                return scene.FindByName("Stack_Stand_1_1")?.Get<MoneyStack>() is { } stand ? e.Add(new ReceptionCheckOutDeactivation { moneyStack = stand }) : null;
            case Watch.TillPaid:
                return scene.FindByName("Stack_Register")?.Get<MoneyStack>() is { } till ? e.Add(new ReceptionCheckOutDeactivation { moneyStack = till }) : null;
            case Watch.MoneyCollected:
                return scene.FindByName(s.Point)?.Get<MoneyStack>() is { } pile ? e.Add(new MoneyCollectedDeactivator { moneyStack = pile }) : null;
            case Watch.ShelfStocked:
                return scene.FindByName(s.Point)?.Get<RoomHandling.Rack>() is { } shelf ? e.Add(new ShelfStockedDeactivator { shelf = shelf }) : null;
            case Watch.ZoneBought:
                // the zones are built after the tutorial: the watcher finds its zone by name when the step starts
                return e.Add(new ZoneBoughtDeactivator { zoneName = ShopSceneProgression.ZoneName(s.Event) });
            default:
                return null;
        }
    }

    /// <summary>Sets where each step's pointer stands, once every object of the shop is built: a station's pad (where
    /// the player stands to use it), a zone, the middle of a pile of bills; none for steps that point where their
    /// camera looks (a customer walking in).</summary>
    public static void Link(Scene scene, Onboarding.OnboardingStep[] steps)
    {
        for (int i = 0; i < steps.Length && i < Steps.Length; i++)
            steps[i].pointAt = PointOf(scene, Steps[i]);
    }

    private static Transform? PointOf(Scene scene, Step s)
    {
        if (s.Point.Length == 0) return null;
        if (s.Point == OwnZone) return ShopSceneProgression.ZoneOf(scene, s.Event)?.Transform;
        var what = scene.FindByName(s.Point);
        if (what is null) return null;
        if (what.Get<MoneyStack>() is { } pile) return ShopGuide.PileSpot(pile);
        if (what.Get<PlayerInteractions.Activators.TriggerActivator>() != null) return what.Transform;
        return what.FindInChildren<PlayerInteractions.Activators.TriggerActivator>(includeInactive: true)?.Transform ?? what.Transform;
    }
}
