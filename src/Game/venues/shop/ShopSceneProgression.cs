using System.Numerics;
using DataSystem;
using GameSystems.StarCollector;
using NotificationSystem;
using PlayerInteractions.Products;
using ProgressionNested;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's progression graph, read as a level designer's list: every purchase with its parent, name,
/// prices, stars, star gate, zone spot and what it reveals. The builder makes the node tree under the
/// `Progression` object, one reactor with its unlock zone per node under `Reactors`, and binds each zone to its
/// reveals, which it looks up by name in the scene (the rooms, racks and machines the other builders made) or builds
/// as a room shell when nobody has yet. Hires and upgrades reveal nothing here: the staff builder adds its action
/// to the zone named "&lt;Event&gt;Unlockerr" (see <see cref="ZoneOf"/>).</summary>
public static class ShopSceneProgression
{
    public const string ProgressionName = "Progression";
    public const string ReactorsName = "Reactors";
    public const string ZoneRootName = "ZoneRoot";
    public const string FirstShelfGateName = "Gate_FirstShelf";
    /// <summary>How long a freshly bought reveal takes to grow in.</summary>
    public const float RevealSeconds = 0.45f;

    /// <summary>One purchase of the graph.</summary>
    public sealed record Purchase(E Event, E Parent, string Title, int[] Prices, float X, float Z, string[] Reveals,
        int Stars = 1, int StarsRequired = 0, int Capacity = -1)
    {
        /// <summary>What the purchase takes away (a closed wall that the reveal replaces with one with a door).</summary>
        public string[] Hides { get; init; } = Array.Empty<string>();
    }

    private static Purchase P(E e, E parent, string title, int price, float x, float z, params string[] reveals)
        => new(e, parent, title, new[] { price }, x, z, reveals);

    /// <summary>The graph, parents before children, in the order the children appear under their parent.</summary>
    public static readonly Purchase[] Graph =
    {
        P(E.Tailor_Unlocked, E.NONE, "Tailor Corner", 25, -1f, 11.8f, "Reveal_TailorRoom1"),
        P(E.TailorStand_1_Unlocked, E.Tailor_Unlocked, "Fitting Stand 1", 25, -5f, 15.6f, "Stand_1_1"),
        P(E.RoomTShirt_Unlocked, E.TailorStand_1_Unlocked, "T-Shirt Corner", 40, -4.2f, 2.2f, "Reveal_TShirtCorner"),
        P(E.RoomTShirtShelf_1_Unlocked, E.RoomTShirt_Unlocked, "T-Shirt Shelf", 30, -5.3f, 5f, "Rack_TShirt_1"),
        P(E.RoomTShirtShelf_2_Unlocked, E.RoomTShirtShelf_1_Unlocked, "T-Shirt Shelf 2", 85, -1.8f, 5f, "Rack_TShirt_2"),
        P(E.Room_Glitter_Unlocked, E.RoomTShirtShelf_2_Unlocked, "Glitter Bar", 405, 17.5f, -1.8f, "Reveal_GlitterBar") with { Stars = 2, StarsRequired = 14 },
        P(E.GlitterStand, E.Room_Glitter_Unlocked, "Glitter Stand", 285, 18.5f, -4.5f, "GlitterStand") with { Stars = 2 },
        P(E.Receptionaire_Onboarding, E.RoomTShirtShelf_1_Unlocked, "Cashier Desk", 70, 12.8f, -3.5f, "Reveal_CashierDesk"),
        // a purchase that opens the next one in the same place reveals it beside itself, never under the feet of the
        // player who stood there to buy: the chains step between two spots
        P(E.ReceptionStaff, E.Receptionaire_Onboarding, "Hire Cashier", 135, 12.8f, -0.7f) with { Stars = 2 },
        P(E.Upgrade_Reception, E.ReceptionStaff, "Faster Cashier", 200, 12.8f, -3.5f),
        P(E.Reception_Lv2, E.Upgrade_Reception, "Faster Cashier II", 405, 12.8f, -0.7f),
        P(E.Reception_Lv3, E.Reception_Lv2, "Faster Cashier III", 735, 12.8f, -3.5f),
        P(E.RackAssistant_Onboarding, E.RoomTShirtShelf_1_Unlocked, "Staff Room", 110, -14f, -9.5f, "Reveal_StaffRoom") with { StarsRequired = 6 },
        // the strength upgrades open while the second hire is still for sale: they wait south of it, by the staff door
        new(E.HireAssistant, E.RackAssistant_Onboarding, "Hire Shelf Assistant", new[] { 180, 405 }, -17.6f, -8.6f, Array.Empty<string>(), Stars: 2, Capacity: 2),
        P(E.Upgrade_Assistant, E.HireAssistant, "Assistant Strength", 245, -12.8f, -12.4f),
        P(E.Assistant_lvl2, E.Upgrade_Assistant, "Assistant Strength II", 445, -12.8f, -9.8f),
        P(E.Assistant_lvl3, E.Assistant_lvl2, "Assistant Strength III", 805, -12.8f, -12.4f),
        P(E.TailorStand_2_Unlocked, E.TailorStand_1_Unlocked, "Fitting Stand 2", 70, -1f, 15.6f, "Stand_1_2"),
        P(E.TailorStand_3_Unlocked, E.TailorStand_2_Unlocked, "Fitting Stand 3", 140, 3f, 15.6f, "Stand_1_3"),
        P(E.Workshop_ClothRack_2_Unlocked, E.TailorStand_1_Unlocked, "Blue Cloth", 50, -19f, 0f, "ClothRack_Blue"),
        P(E.ClothRackGreen, E.Workshop_ClothRack_2_Unlocked, "Green Cloth", 160, -19f, -4f, "ClothRack_Green") with { StarsRequired = 8 },
        P(E.WorkShop_Hats_Unlocked, E.TailorStand_1_Unlocked, "Hat Workshop", 85, -12f, 0f, "Reveal_HatBay") with { StarsRequired = 5 },
        P(E.HatMachine, E.WorkShop_Hats_Unlocked, "Hat Machine", 110, -15f, 0f, "HatMachine", "OutputTable_Hat") with { Stars = 2 },
        P(E.RoomHats_Unlocked, E.HatMachine, "Hat Corner", 135, 6.5f, 2.2f, "Reveal_HatCorner"),
        P(E.RoomHatsShelf_1_Unlocked, E.RoomHats_Unlocked, "Hat Shelf", 85, 3.7f, 5f, "Rack_Hats_1"),
        P(E.RoomHatsShelf_2_Unlocked, E.RoomHatsShelf_1_Unlocked, "Hat Shelf 2", 160, 7.2f, 5f, "Rack_Hats_2"),
        P(E.RoomHatsShelf_3_Unlocked, E.RoomHatsShelf_2_Unlocked, "Hat Shelf 3", 285, 10.7f, 5f, "Rack_Hats_3"),
        P(E.WorkShopAssistant_Onboarding, E.RoomHats_Unlocked, "Workshop Bench", 160, -18.2f, 6f, "Reveal_WorkshopBench") with { StarsRequired = 10 },
        P(E.HireWorkshopAssistant, E.WorkShopAssistant_Onboarding, "Hire Workshop Assistant", 245, -13.5f, 6f) with { Stars = 2 },
        P(E.Upgrade_WorkShopAssistant, E.HireWorkshopAssistant, "Workshop Speed", 325, -18.2f, 6f),
        P(E.Workshop_Lvl2, E.Upgrade_WorkShopAssistant, "Workshop Speed II", 595, -13.5f, 6f),
        P(E.Workshop_Lvl3, E.Workshop_Lvl2, "Workshop Speed III", 1080, -18.2f, 6f),
        P(E.Workshop_Pants_Unlocked, E.RoomHats_Unlocked, "Pants Workshop", 200, -12f, -4f, "Reveal_PantsBay") with { StarsRequired = 12 },
        P(E.PantsMachine, E.Workshop_Pants_Unlocked, "Pants Machine", 245, -15f, -4f, "PantsMachine", "OutputTable_Pants") with { Stars = 2 },
        P(E.RoomPants_Unlocked, E.PantsMachine, "Pants Corner", 285, 17f, 2.2f, "Reveal_PantsCorner"),
        P(E.RoomPantsShelf_1_Unlocked, E.RoomPants_Unlocked, "Pants Shelf", 200, 14.2f, 5f, "Rack_Pants_1"),
        P(E.RoomPantsShelf_2_Unlocked, E.RoomPantsShelf_1_Unlocked, "Pants Shelf 2", 325, 17.7f, 5f, "Rack_Pants_2"),
        P(E.RoomPantsShelf_3_Unlocked, E.RoomPantsShelf_2_Unlocked, "Pants Shelf 3", 520, 21.2f, 5f, "Rack_Pants_3"),
        P(E.Tailor_2_Unlocked, E.RoomPants_Unlocked, "Tailor Room 2", 405, 11f, 11.8f, "Reveal_TailorRoom2") with { Stars = 2, StarsRequired = 18 },
        P(E.Tailor2Stand_1_Unlocked, E.Tailor_2_Unlocked, "Fitting Stand 4", 245, 11f, 15.6f, "Stand_2_1"),
        P(E.Tailor2Stand_2_Unlocked, E.Tailor2Stand_1_Unlocked, "Fitting Stand 5", 365, 15f, 15.6f, "Stand_2_2"),
        P(E.Tailor2Stand_3_Unlocked, E.Tailor2Stand_2_Unlocked, "Fitting Stand 6", 520, 19f, 15.6f, "Stand_2_3"),
        P(E.Tailor_Onboarding, E.Tailor_2_Unlocked, "Tailor's Bench", 365, 20f, 12.6f, "Reveal_TailorBench"),
        P(E.HireTailor, E.Tailor_Onboarding, "Hire Tailor", 520, 17.2f, 12.6f) with { Stars = 2 },
        P(E.Upgrade_Tailor, E.HireTailor, "Tailor Speed", 630, 20f, 12.6f),
        P(E.Tailor_Lvl2, E.Upgrade_Tailor, "Tailor Speed II", 980, 17.2f, 12.6f),
        P(E.Tailor_Lvl3, E.Tailor_Lvl2, "Tailor Speed III", 1465, 20f, 12.6f),
        // the lounge is closed until bought: its zone waits on the tailor room's side of the wall
        P(E.Room_VIP_Unlocked, E.RoomPants_Unlocked, "VIP Lounge", 630, -8.6f, 14f, "Reveal_VIPLounge") with { Stars = 2, StarsRequired = 22, Hides = new[] { "VipLoungeWall" } },
        P(E.VIPStand, E.Room_VIP_Unlocked, "VIP Photo Stand", 445, -16f, 11.2f, "Reveal_VIPStand") with { Stars = 3 },
    };

    /// <summary>The name of a node's unlock zone (also its saved record's name).</summary>
    public static string ZoneName(E e) => e + ProgressReactor.UnlockerSuffix;

    /// <summary>The unlock zone of a node, for builders that add what a purchase does (hires, upgrades).</summary>
    public static Unlocker? ZoneOf(Scene scene, E e) => scene.FindByName(ZoneName(e))?.Get<Unlocker>();

    /// <summary>Builds the graph; call after every other part of the shop (it looks their objects up by name).</summary>
    public static ProgressionCenter Build(Scene scene, DataCenter hub)
    {
        var progression = scene.Create(ProgressionName);
        var center = progression.Add(new ProgressionCenter());
        progression.Add(new StarCollector());
        hub.savableObjects.Add(progression);

        // the node tree: the grouping root is open, everything below starts hidden
        var nodes = new Dictionary<E, ProgressionNode>();
        var root = scene.Create("Shop", progression.Transform);
        nodes[E.NONE] = root.Add(new ProgressionNode { progressionEvent = E.NONE, starsGranted = 0, unlockInfo = new UnlockInfoData(E.NONE, Array.Empty<int>(), "Shop") });
        foreach (var p in Graph)
        {
            var e = scene.Create(p.Event.ToString(), nodes[p.Parent].Transform, active: false);
            nodes[p.Event] = e.Add(new ProgressionNode
            {
                progressionEvent = p.Event, starsGranted = p.Stars, starsRequired = p.StarsRequired,
                unlockInfo = new UnlockInfoData(p.Event, p.Prices, p.Title),
            });
        }

        ShopSceneRevealProps.BuildMissing(scene, Graph.SelectMany(p => p.Reveals));
        WishesFollowOpenStations(scene);

        var reactors = scene.Create(ReactorsName);
        int saveId = 0;
        foreach (var p in Graph) Reactor(scene, reactors.Transform, hub, p, saveId++);
        BindStaff(scene);
        return center;
    }

    /// <summary>What hires and upgrades do, by purchase: the spawner that hires (one member per purchase) or the
    /// upgrade it raises. Only fresh purchases act: a bought zone restored after a restart does not hire again.</summary>
    public static readonly (E e, string target, Action<Entity> act)[] StaffActions =
    {
        (E.HireAssistant, "StaffSpawner_Rack", x => x.Get<Staff.StaffSpawner>()?.SpawnStaff()),
        (E.HireWorkshopAssistant, "StaffSpawner_Workshop", x => x.Get<Staff.StaffSpawner>()?.SpawnStaff()),
        (E.HireTailor, "StaffSpawner_Tailor", x => x.Get<Staff.StaffSpawner>()?.SpawnStaff()),
        (E.ReceptionStaff, "StaffSpawner_Cashier", x => x.Get<Staff.StaffSpawner>()?.SpawnStaff()),
        (E.Upgrade_Reception, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeReception()),
        (E.Reception_Lv2, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeReception()),
        (E.Reception_Lv3, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeReception()),
        (E.Upgrade_Assistant, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeRackAssistant()),
        (E.Assistant_lvl2, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeRackAssistant()),
        (E.Assistant_lvl3, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeRackAssistant()),
        (E.Upgrade_WorkShopAssistant, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeWorkShopAssistant()),
        (E.Workshop_Lvl2, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeWorkShopAssistant()),
        (E.Workshop_Lvl3, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeWorkShopAssistant()),
        (E.Upgrade_Tailor, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeTailor()),
        (E.Tailor_Lvl2, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeTailor()),
        (E.Tailor_Lvl3, "Staff", x => x.Get<GameSystems.Staff_AI.StaffAssistantUpgrader>()?.UpgradeTailor()),
    };

    private static void BindStaff(Scene scene)
    {
        foreach (var (e, target, act) in StaffActions)
        {
            var zone = ZoneOf(scene, e);
            var on = scene.FindByName(target);
            if (zone is null || on is null) continue;
            zone._onUnlocked.AddPersistent(() => act(on));
        }
    }

    /// <summary>The object a purchase reveals or hides; a name the shop does not have is an error.</summary>
    private static Entity Named(Scene scene, string name, Purchase p)
        => scene.FindByName(name) ?? throw new InvalidOperationException($"the shop's purchase \"{p.Title}\" names \"{name}\", which the shop does not have");

    private static void Reactor(Scene scene, Transform parent, DataCenter hub, Purchase p, int saveId)
    {
        var at = new Vector3(p.X, 0f, p.Z);
        var reactorObject = scene.Create("Reactor_" + p.Event, parent);
        reactorObject.Transform.Position = at;
        var zoneRoot = scene.Create(ZoneRootName, reactorObject.Transform, active: false);
        var zoneParent = zoneRoot.Transform;
        if (p.Event == E.RoomTShirt_Unlocked)
        {
            // the tutorial opens this gate once its first steps are done; until it is built the gate stands open
            zoneParent = scene.Create(FirstShelfGateName, zoneRoot.Transform).Transform;
        }
        var zone = CommonUnlockZone.Build(scene, zoneParent, Vector3.Zero, new CommonUnlockZone.Options
        {
            Name = ZoneName(p.Event), Title = p.Title, Prices = p.Prices, Capacity = p.Capacity, Levels = p.Capacity > 1,
            Hub = hub, SaveId = saveId,
        });
        hub.savableObjects.Add(zone.Entity);

        var reveals = p.Reveals.Select(n => Named(scene, n, p)).ToArray();
        foreach (var r in reveals) r.SetActive(false);
        var hides = p.Hides.Select(n => Named(scene, n, p)).ToArray();
        void Open(bool pop)
        {
            foreach (var h in hides) if (h.IsAlive) h.SetActive(false);
            foreach (var r in reveals) Reveal(r, pop);
        }
        zone._onUnlocked.AddPersistent(() => Open(pop: true));
        zone._onSilentUnlocked.AddPersistent(() => Open(pop: false));

        var reactor = reactorObject.Add(new ProgressReactor { progressionEvent = p.Event });
        if (p.Event != E.RoomTShirtShelf_1_Unlocked)
            reactorObject.Add(new NotificationReactorCamera { triggerEvent = p.Event, duration = 1.5f });
        _ = reactor;
    }

    /// <summary>Customers wish only what can be made: each cloth rack registers its colour and each machine its kind
    /// when it is switched on (the red rack and the shirt machine at the start, the others when they are bought).</summary>
    private static void WishesFollowOpenStations(Scene scene)
    {
        var catalogue = scene.FindFirst<ProductCatalogue>(includeInactive: true);
        if (catalogue is null) return;
        catalogue.productColors = Array.Empty<Stitchyard.Engine.Rendering.Material>();
        foreach (var lane in ShopSceneWorkshop.Lanes)
        {
            string colour = lane.Cloth;
            var kind = lane.Makes;
            var material = ShopSceneWorkshop.Colour(colour);
            if (scene.FindByName("ClothRack_" + colour) is { } rack)
                rack.Add(new OnEnableDisableAction()).OnEnableActionInvoker!.AddPersistent(() => catalogue.AddColour(material));
            if (scene.FindByName(kind + "Machine") is { } machine)
                machine.Add(new OnEnableDisableAction()).OnEnableActionInvoker!.AddPersistent(() => catalogue.AddWishableKind(kind));
        }
    }

    /// <summary>Shows what a purchase opened; a fresh purchase grows it in with a little overshoot.</summary>
    public static void Reveal(Entity what, bool pop)
    {
        if (!what.IsAlive) return;
        bool was = what.ActiveSelf;
        what.SetActive(true);
        if (!pop || was) return;
        var t = what.Transform;
        var full = t.LocalScale;
        Tweens.KillTarget(t);
        t.LocalScale = full * 0.05f;
        // walkers' paths are worked out again once it stands at its full size
        Tweens.Scale(t, full, RevealSeconds).SetEase(Ease.OutBack, 1.6f).OnComplete(() =>
        {
            if (t.IsAlive) t.LocalScale = full;
            Stitchyard.Engine.Navigation.NavArea.InvalidateAll();
        });
    }

    /// <summary>Purchases in the scene's graph (the grouping root not counted).</summary>
    public static int NodesTotal(Scene scene)
        => scene.FindAll<ProgressionNode>(includeInactive: true).Count(n => n.progressionEvent != E.NONE);

    /// <summary>Nodes bought so far (all 49 make the whole shop).</summary>
    public static int NodesBought(Scene scene)
        => scene.FindAll<ProgressionNode>(includeInactive: true).Count(n => n.progressionEvent != E.NONE && n.IsUnlocked());
}
