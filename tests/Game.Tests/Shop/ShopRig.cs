using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>Small scene pieces for station tests: a catalogue, carrying characters moved by hand, station zones.</summary>
public static class ShopRig
{
    public static ProductCatalogue Catalogue(Scene s)
    {
        var c = s.Create("Catalogue").Add(new ProductCatalogue());
        ProductAssets.Fill(c);
        return c;
    }

    /// <summary>A carrying character: a kinematic capsule body with a pick-up and a carried stack.</summary>
    public static PickUp Carrier(Scene s, string name, Vector3 at, StaffWorkerType type = StaffWorkerType.Player, int limit = 8)
    {
        var e = s.Create(name);
        e.Transform.Position = at;
        e.Add(new Body { IsKinematic = true, UseGravity = false });
        e.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var holder = s.Create("StackHolder", e.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0.95f, 0.42f);
        var parking = s.Create("Parking", e.Transform);
        var stacker = e.Add(new PlayerStacker { _stackLimit = limit, parent = holder.Transform });
        return e.Add(new PickUp
        {
            isPlayer = type == StaffWorkerType.Player, staffType = type, playerStacker = stacker, dummyStack = parking.Transform,
        });
    }

    /// <summary>A station zone: a 1.6 x 1 x 1.6 trigger under the station at a world point.</summary>
    public static TriggerActivator Pad(Scene s, Entity station, Vector3 at, params StaffWorkerType[] who)
    {
        var e = s.Create("Pad", station.Transform);
        e.Transform.Position = at;
        e.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 1f, 1.6f), Center = new Vector3(0f, 0.5f, 0f) });
        return e.Add(new TriggerActivator { activators = who.Length == 0 ? new[] { StaffWorkerType.Player } : who });
    }

    /// <summary>A progress display on the station's own object.</summary>
    public static Processor Ring(Entity station)
    {
        station.Add(new StationRing());
        return station.Add(new Processor());
    }

    /// <summary>A world store beside a station, at hand-placed points.</summary>
    public static EnvironmentStacker Store(Entity on, int places)
    {
        var points = new Vector3[places];
        for (int i = 0; i < places; i++) points[i] = new Vector3(0.3f * i, 1f, 0f);
        return on.Add(new EnvironmentStacker { randomPoints = true, randomPositions = points, JumpDuration = 0.1f });
    }

    /// <summary>A finished product of the kind and colour, made from the catalogue's template.</summary>
    public static Product Make(Scene s, ProductName kind, Material? colour, Vector3 at = default)
    {
        var p = s.Spawn(ProductModels.Template(kind), at, Quaternion.Identity);
        p.productType ??= ProductAssets.Kind(kind);
        p.BuildProduct(new ProductSignatureData(kind, colour));
        return p;
    }

    public static void Give(PickUp who, params Product[] products)
    {
        foreach (var p in products) who.GetPlayerStacker().TryStack(p);
    }

    public static int Count(PickUp who, ProductName kind)
        => who.GetPlayerStacker().stackedProducts.Count(slot => slot.occupant != null && slot.occupant.GetProductName() == kind);

    public static void MoveTo(PickUp who, Vector3 at) => who.Transform.Position = at;

    /// <summary>The purchases that open the stations station tests work with (the first stand and shirt shelf, the blue
    /// and green racks, the hat and pants machines), bought without payment.</summary>
    public static readonly ProgressionNested.ProgressionEvents[] StationPurchases =
    {
        ProgressionNested.ProgressionEvents.TailorStand_1_Unlocked, ProgressionNested.ProgressionEvents.RoomTShirtShelf_1_Unlocked,
        ProgressionNested.ProgressionEvents.Workshop_ClothRack_2_Unlocked, ProgressionNested.ProgressionEvents.ClothRackGreen,
        ProgressionNested.ProgressionEvents.HatMachine, ProgressionNested.ProgressionEvents.PantsMachine,
    };

    /// <summary>Opens the shop's stations as their purchases would (once per data folder: bought stays bought).</summary>
    public static void OpenStations(Scene s)
    {
        bool any = false;
        foreach (var e in StationPurchases)
            if (Stitchyard.Game.Scenes.ShopSceneProgression.ZoneOf(s, e) is { } zone && zone.GetLevel() == 0) { zone.ManualUnlock(); any = true; }
        // the reveals grow in before anyone plans a path around them
        if (any) Stitchyard.Engine.EngineHost.Current?.RunFor(Stitchyard.Game.Scenes.ShopSceneProgression.RevealSeconds + 0.05f);
    }
}
