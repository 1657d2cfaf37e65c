using System.Numerics;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ShopLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The workshop: three lanes, each a cloth rack, a machine with its intake and an output table. The avatar
/// walks east along a lane: rack pad, machine intake pad, table pickup pad.</summary>
public static class ShopSceneWorkshop
{
    // ---------- layout ----------

    /// <summary>A lane of the workshop: its z, the cloth its rack holds, what its machine makes and the machine's colour.</summary>
    public readonly record struct Lane(float Z, string Cloth, ProductName Makes, string MachineHex);

    /// <summary>A piece of every lane: its x, which way it faces, its pad's x and the pad's fill.</summary>
    public readonly record struct LanePiece(float X, float Yaw, float PadX, string PadHex)
    {
        public Spot In(Lane lane) => new(new Vector3(X, 0f, lane.Z), Yaw, new Vector3(PadX, 0f, lane.Z), PadHex);
    }

    public const float RackX = -20.6f, RackPadX = -18.9f;
    public const float MachineX = -15f, IntakePadX = -16.7f;
    public const float TableX = -13.1f, PickupPadX = -11.8f;

    /// <summary>The lanes, north to south.</summary>
    public static readonly Lane[] Lanes =
    {
        //  z    cloth    makes              machine
        new(4f,  "Red",   ProductName.Shirt, ShirtMachine),
        new(0f,  "Blue",  ProductName.Hat,   HatMachine),
        new(-4f, "Green", ProductName.Pants, PantsMachine),
    };

    // the avatar walks a lane eastwards: rack pad, machine intake pad, table pickup pad (faces 90: east, towards the pads)
    //                                                  x         faces  pad x       pad fill
    public static readonly LanePiece RackPiece    = new(RackX,    90f,   RackPadX,   "#FFE0B2");
    public static readonly LanePiece MachinePiece = new(MachineX, 90f,   IntakePadX, "#FFCCBC");
    public static readonly LanePiece TablePiece   = new(TableX,   0f,    PickupPadX, "#C8E6C9");

    public static Material Colour(string name) => name switch
    {
        "Red" => ShopColours.Red,
        "Blue" => ShopColours.Blue,
        _ => ShopColours.Green,
    };

    public static void Build(Scene scene)
    {
        var racks = scene.Create("ClothRacks");
        racks.Add(new ClothsRackManager());
        var machines = scene.Create("Machines");
        foreach (var lane in Lanes)
        {
            ClothRack(scene, racks.Transform, RackPiece.In(lane), lane.Cloth);
            var output = OutputTable(scene, machines.Transform, TablePiece.In(lane), lane.Makes);
            Machine(scene, machines.Transform, MachinePiece.In(lane), lane.Makes, lane.MachineHex, output);
        }
        TrashBin(scene, machines.Transform);
    }

    // ---------- the bin ----------

    /// <summary>Where the workshop's bin stands (south of the last lane's table) and its pad, off the lanes' way east.</summary>
    public static readonly Vector3 BinAt = new(-13.1f, 0f, -6.6f), BinPadAt = new(-13.1f, 0f, -7.9f);

    /// <summary>The bin: stand on its pad and whatever the avatar carries is thrown away, a piece at a time, so a
    /// product nobody wants (a full output table, a wish that changed) never blocks the hands for good.</summary>
    private static void TrashBin(Scene scene, Transform parent)
    {
        var bin = Root(scene, "TrashBin", BinAt, 0f, parent);
        Solid(scene, "Can", bin.Transform, Mat("#607D8B"), new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.9f, 0.8f));
        Prim(scene, "Lid", bin.Transform, MeshShape.Box, Mat("#455A64"), new Vector3(0f, 0.93f, 0f), new Vector3(0.9f, 0.08f, 0.9f));
        Prim(scene, "Mouth", bin.Transform, MeshShape.Box, Unlit("#263238"), new Vector3(0f, 0.98f, 0f), new Vector3(0.5f, 0.03f, 0.5f));
        bin.Add(new BoxCollider { Size = new Vector3(0.9f, 1f, 0.9f), Center = new Vector3(0f, 0.5f, 0f) });
        // the station sits in the bin's mouth, where what it takes lands; its pad is on the floor in front
        var receiver = scene.Create("BinReceiver", bin.Transform);
        receiver.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        receiver.Add(new ProductReceiverDestroy { acceptANYProduct = true, productionFrequency = 0.25f });
        Pad(scene, receiver.Transform, BinPadAt, "#CFD8DC", StaffWorkerType.Player);
    }

    // ---------- cloth rack ----------

    private static void ClothRack(Scene scene, Transform parent, Spot spot, string colourName)
    {
        var colour = Colour(colourName);
        var root = Root(scene, "ClothRack_" + colourName, spot.At, spot.Yaw, parent);
        var t = root.Transform;
        root.Add(new BoxCollider { Size = new Vector3(2.1f, 1.2f, 0.9f), Center = new Vector3(0f, 0.6f, 0f) });
        // two stepped boards, the high one at the back, so both rows of cloth show from above
        Prim(scene, "Base", t, MeshShape.Box, Mat(WoodDark), new Vector3(0f, 0.06f, 0f), new Vector3(2.1f, 0.12f, 0.9f), shadow: true);
        Prim(scene, "BackPanel", t, MeshShape.Box, Mat(WoodDark), new Vector3(0f, 0.6f, -0.42f), new Vector3(2.1f, 1.2f, 0.06f));
        foreach (float x in new[] { -1.02f, 1.02f })
            Prim(scene, "Post", t, MeshShape.Box, Mat(WoodDark), new Vector3(x, 0.55f, 0.36f), new Vector3(0.07f, 1.0f, 0.07f));
        var items = new List<Entity>();
        for (int board = 0; board < 2; board++)
        {
            float y = 0.48f + board * 0.5f;
            float depth = board == 0 ? 0.2f : -0.2f;
            Prim(scene, "Board", t, MeshShape.Box, Mat(Wood), new Vector3(0f, y - 0.05f, depth), new Vector3(1.95f, 0.06f, 0.42f));
            for (int i = 0; i < 4; i++)
                items.Add(FoldedCloth(scene, "Cloth", t, new Vector3(-0.72f + i * 0.48f, y + 0.03f, depth), colour));
        }
        // the top board is taken first
        items.Reverse();
        var placeholders = items.ToArray();

        var ring = RingAt(scene, t, new Vector3(0f, 1.9f, 0.7f));
        var station = root.Add(new ProductProviderLimited
        {
            ProductionProduct = ProductName.Cloth, interactionSpeed = 0.2f, productionFrequency = 1f, myStack = placeholders,
            myProcessor = ring.processor,
        });
        var decorator = root.Add(new ProductDecorator { looks = new ProductSignatureData(ProductName.Cloth, colour) });
        var refill = root.Add(new ClotherRackStack { myStack = placeholders, regenerationSpeed = 0.5f });
        station.OnProductHandledEvent.AddPersistent(decorator.OnProductHandledHandler);
        station.OnProductHandledEvent.AddPersistent(_ => refill.Regenerate());
        station.OnActivatedEvent.AddPersistent(ring.Show);

        Pad(scene, t, spot.PadAt, spot.PadHex, StaffWorkerType.Player, StaffWorkerType.WorkShopAssistant);
        var sign = scene.Create("Sign", t);
        sign.Transform.LocalPosition = new Vector3(0f, 1.45f, -0.42f);
        Prim(scene, "Swatch", sign.Transform, MeshShape.Box, colour, Vector3.Zero, new Vector3(1.6f, 0.36f, 0.08f));
        var title = scene.Create("Title", sign.Transform);
        // over the rack's middle rather than its back panel, so the name clears the west edge of the view
        title.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.4f);
        Label(title, colourName.ToUpperInvariant() + " CLOTH", 22f, Color.White, Vector3.Zero, 3.4f);
    }

    // ---------- machine ----------

    private static void Machine(Scene scene, Transform parent, Spot spot, ProductName kind, string hex, Entity output)
    {
        var root = Root(scene, kind + "Machine", spot.At, spot.Yaw, parent);
        var t = root.Transform;
        var body = Mat(hex);
        var bodyDark = Mat(Color.FromHex(hex).Darker(0.22f));
        root.Add(new BoxCollider { Size = new Vector3(1.6f, 1.4f, 1.6f), Center = new Vector3(0f, 0.7f, 0f) });
        Prim(scene, "Base", t, MeshShape.Box, bodyDark, new Vector3(0f, 0.1f, 0f), new Vector3(1.7f, 0.2f, 1.7f), shadow: true);
        Prim(scene, "Body", t, MeshShape.Box, body, new Vector3(0f, 0.78f, 0f), new Vector3(1.6f, 1.2f, 1.6f));
        Prim(scene, "Top", t, MeshShape.Box, bodyDark, new Vector3(0f, 1.42f, 0.15f), new Vector3(1.4f, 0.1f, 1.1f));
        // the drum faces south, towards the camera
        var ringRim = Prim(scene, "DrumRim", t, MeshShape.Cylinder, Mat(Steel), new Vector3(0.81f, 0.8f, 0f), new Vector3(0.8f, 0.06f, 0.8f));
        ringRim.Rotation = Mathx.Euler(0f, 0f, 90f);
        var drum = Prim(scene, "Drum", t, MeshShape.Cylinder, Mat(Dark), new Vector3(0.84f, 0.8f, 0f), new Vector3(0.6f, 0.05f, 0.6f));
        drum.Rotation = Mathx.Euler(0f, 0f, 90f);
        var lamp = new Material("Lamp " + kind, "#76FF03") { Emission = Color.FromHex("#2E7D32") };
        Prim(scene, "Lamp", t, MeshShape.Sphere, lamp, new Vector3(0.55f, 1.58f, 0.55f), new Vector3(0.2f));
        // the hopper on the intake side shows the loaded cloth
        Prim(scene, "Hopper", t, MeshShape.Box, Mat(Steel), new Vector3(0f, 1.5f, -0.45f), new Vector3(0.7f, 0.12f, 0.5f));
        var hopperPoints = new Vector3[6];
        for (int i = 0; i < 6; i++) hopperPoints[i] = new Vector3(0f, 1.6f + 0.11f * i, -0.45f);
        var input = root.Add(new EnvironmentStacker { randomPoints = true, randomPositions = hopperPoints, JumpDuration = 0.3f, offset = 90f });

        var ring = RingAt(scene, t, new Vector3(0f, 2.6f, 0f));
        var station = root.Add(new ProductProviderFromResource
        {
            ResourceProduct = ProductName.Cloth, ProductionProduct = kind, productionSPeed = 1.5f, productionFrequency = -1f,
            UseCustomInteractable = true, customInteractable = output, stackableForResource = root, myProcessor = ring.processor,
        });
        station.OnActivatedEvent.AddPersistent(ring.Show);
        _ = input;

        Pad(scene, t, spot.PadAt, spot.PadHex, StaffWorkerType.Player, StaffWorkerType.WorkShopAssistant);
        var sign = scene.Create("Sign", t);
        sign.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        Label(sign, KindTitle(kind), 24f, Color.White, Vector3.Zero, 2.4f);
    }

    public static string KindTitle(ProductName kind) => kind switch
    {
        ProductName.Shirt => "SHIRTS",
        ProductName.Hat => "HATS",
        ProductName.Pants => "PANTS",
        _ => kind.ToString().ToUpperInvariant(),
    };

    // ---------- output table ----------

    private static Entity OutputTable(Scene scene, Transform parent, Spot spot, ProductName kind)
    {
        var table = Root(scene, "OutputTable_" + kind, spot.At, spot.Yaw, parent);
        var t = table.Transform;
        table.Add(new BoxCollider { Size = new Vector3(1.2f, 0.8f, 1.4f), Center = new Vector3(0f, 0.4f, 0f) });
        Prim(scene, "Top", t, MeshShape.Box, Mat(Steel), new Vector3(0f, 0.76f, 0f), new Vector3(1.2f, 0.08f, 1.4f), shadow: true);
        foreach (var (x, zz) in new[] { (-0.52f, -0.62f), (0.52f, -0.62f), (-0.52f, 0.62f), (0.52f, 0.62f) })
            Prim(scene, "Leg", t, MeshShape.Box, Mat(Dark), new Vector3(x, 0.36f, zz), new Vector3(0.08f, 0.72f, 0.08f));
        table.Add(new StackableInfoHandler());

        var store = scene.Create("OutputStore", t);
        store.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var places = new Vector3[8];
        for (int i = 0; i < 8; i++) places[i] = new Vector3(i < 4 ? -0.27f : 0.27f, 0f, -0.5f + (i % 4) * 0.33f);
        var stacker = store.Add(new EnvironmentStacker { randomPoints = true, randomPositions = places, JumpDuration = 0.3f, offset = 0f });
        var count = scene.Create("Count", t);
        count.Transform.LocalPosition = new Vector3(0f, 1.25f, -0.8f);
        count.Add(new ShopStoreCount { store = stacker, label = Label(count, "", 26f, Color.FromHex("#FFF59D"), Vector3.Zero) });
        store.Add(new ProductInteractable { interactionSpeed = 1f, stackableHolder = store, StaffType = StaffWorkerType.NONE });
        var ring = RingAt(scene, store.Transform, new Vector3(0f, 1.5f, 0f));
        var provider = store.Add(new ProductProviderFromStackable
        {
            stackable = store, ProductionProduct = kind, productionFrequency = 1f, myProcessor = ring.processor,
        });
        provider.OnActivatedEvent.AddPersistent(ring.Show);
        Pad(scene, store.Transform, spot.PadAt, spot.PadHex,
            StaffWorkerType.Player, StaffWorkerType.RackAssistant, StaffWorkerType.TailorAssistant);
        return store;
    }

    // ---------- shared pieces ----------

    public readonly record struct Ring(Processor processor, StationRing display, ShopRingLight light)
    {
        /// <summary>Bound to the station's activation event: the ring lights up when a cycle starts reporting.</summary>
        public void Show() => light.Ask();
    }

    /// <summary>The progress ring over a station (hidden until the station starts a cycle).</summary>
    public static Ring RingAt(Scene scene, Transform station, Vector3 local)
    {
        var e = scene.Create("Progress", station);
        e.Transform.LocalPosition = local;
        e.Transform.Rotation = Quaternion.Identity;
        var display = e.Add(new StationRing());
        var processor = e.Add(new Processor());
        var light = e.Add(new ShopRingLight { processor = processor, display = display });
        return new Ring(processor, display, light);
    }
}
