/*
 * Builds the shop scene and holds the layout points that its own builders and the autoplay road
 * both read. Build first sets up the data hub, events, money and product catalogue, then raises
 * the room, workshop, shelf and sell counter, and ends with staff, people and progression. Shelf
 * and SellPoint follow one pattern: a root turned to its spot, a collider and looks in local
 * space, then a child entity with the working station, its progress ring and its floor pad. The
 * input channel and the gold balance are not owned by the scene but looked up in the asset library
 * by key.
 */
using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ShopLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The clothes shop. So far its workshop (three cloth racks, the shirt, hat and pants machines with their
/// output tables), one shirt shelf and a sell counter that pays bills onto a money stack, standing in for the
/// customers and the till that come later.</summary>
[GameScene("shop", 1)]
public static class ShopScene
{
    public const string SellPointName = "SellPoint";
    public const string SellStackName = "Stack_SellPoint";
    public const int BillsPerProduct = 3;

    // ---------- layout (the workshop's lanes are in ShopSceneWorkshop, the shell in ShopSceneRoom) ----------

    public static readonly Vector3 AvatarStart = new(-11.4f, 0f, -2.1f);
    /// <summary>
    /// Both the shelf and its pad are placed from this value, so they move together; the pad ends
    /// up at x = -5.3.
    /// </summary>
    public const float ShelfX = -6f;
    /// <summary>
    /// The counter's spot below is derived from this point. Static fields are initialised in the
    /// order they are written, so this one has to stay above it, or the counter would be placed
    /// from a zero vector.
    /// </summary>
    public static readonly Vector3 SellPadAt = new(-6.5f, 0f, -2.6f);
    //                                                stands at                              faces  pad at                                pad fill
    public static readonly Spot ShirtShelfSpot  = new(new Vector3(ShelfX, 0f, 7.2f),         0f,    new Vector3(ShelfX + 0.7f, 0f, 5.0f), "#E1F5FE");
    /// <summary>
    /// The counter stands 1.4 behind its pad, at (-6.5, 0, -4).
    /// </summary>
    public static readonly Spot SellCounterSpot = new(SellPadAt + new Vector3(0f, 0f, -1.4f), 0f,    SellPadAt,                            "#FFF59D");
    /// <summary>The sell counter's money stack, turned to face the counter.</summary>
    public static readonly Vector3 SellStackAt = new(-3.2f, 0f, -3.4f);
    public const float SellStackYaw = 180f;

    /// <summary>
    /// The key decides which channel is returned, and the lambda only supplies one when the library
    /// has none, so code that must share this input has to use the same key.
    /// </summary>
    public static InputChannelSO Channel => AssetLibrary.GetOrCreate("Input/InputChannel", () => new InputChannelSO { Name = "InputChannel" });

    /// <summary>The balance asset; starts at 50 on a first start.</summary>
    public static SaveableRuntimeIntVariable Gold => AssetLibrary.GetOrCreate("Shop/Gold",
        () => new SaveableRuntimeIntVariable { Name = "Gold", _initialValue = MoneyManager.FirstStartBalance });

    public static void Build(Scene scene)
    {
        var systems = scene.Create("Systems");
        // Created first because the money manager and the progression are both handed this hub.
        var hub = systems.Add(new DataCenter());
        systems.Add(new GlobalEventHolder());
        systems.Add(new AnalyticsZoo());
        var money = scene.Create("Money");
        money.Add(new MoneyManager { gold = Gold, moneyTemplate = CommonEconomy.Bill(), increaseAmount = 5, dataCenter = hub });
        // The money entity is put on the hub's savable list by hand here; giving the manager its
        // hub reference is a separate step.
        hub.savableObjects.Add(money);
        var catalogue = scene.Create("Catalogue").Add(new ProductCatalogue());
        ProductAssets.Fill(catalogue);

        ShopSceneRoom.Build(scene);
        ShopSceneWorkshop.Build(scene);
        Shelf(scene);
        SellPoint(scene);
        ShopSceneStaff.Build(scene);
        ShopScenePeople.Build(scene);
        // Progression returns the object the star chip is built on, which is why the chip comes
        // last.
        var center = ShopSceneProgression.Build(scene, hub);
        ProgressHud.StarChip(scene, center);
    }

    // ---------- the shirt shelf ----------

    private static void Shelf(Scene scene)
    {
        var spot = ShirtShelfSpot;
        var rack = Root(scene, "Rack_TShirt_1", spot.At, spot.Yaw);
        var t = rack.Transform;
        // The rack's origin is on the floor, so the box is raised by half its height to span 0 to
        // 1.8.
        rack.Add(new BoxCollider { Size = new Vector3(2.2f, 1.8f, 0.6f), Center = new Vector3(0f, 0.9f, 0f) });
        Prim(scene, "Back", t, MeshShape.Box, Mat(ShelfWhite), new Vector3(0f, 0.95f, 0.25f), new Vector3(2.2f, 1.9f, 0.1f), shadow: true);
        foreach (float x in new[] { -1.07f, 1.07f })
            Prim(scene, "Side", t, MeshShape.Box, Mat("#CFD8DC"), new Vector3(x, 0.9f, 0f), new Vector3(0.06f, 1.8f, 0.6f));
        foreach (float y in new[] { 0.12f, 0.72f, 1.32f })
            Prim(scene, "Board", t, MeshShape.Box, Mat("#CFD8DC"), new Vector3(0f, y, 0f), new Vector3(2.1f, 0.05f, 0.56f));
        var header = Prim(scene, "Header", t, MeshShape.Box, Mat(ShirtMachine), new Vector3(0f, 2.05f, 0.2f), new Vector3(2.2f, 0.36f, 0.12f));
        Label(header.Entity, "SHIRTS", 22f, Color.White, new Vector3(0f, 0f, -0.2f));
        rack.Add(new StackableInfoHandler());

        var shelf = scene.Create("Shelf", t);
        shelf.Transform.LocalPosition = Vector3.Zero;
        var places = new Vector3[6];
        // Two rows of three, each 0.06 above the centre of its board at 0.72 or 1.32; the lowest
        // board gets no places. For example, i = 4 gives x = 0 and y = 1.38.
        for (int i = 0; i < 6; i++) places[i] = new Vector3(-0.6f + (i % 3) * 0.6f, i < 3 ? 0.78f : 1.38f, -0.05f);
        shelf.Add(new EnvironmentStacker { randomPoints = true, randomPositions = places, JumpDuration = 0.3f });
        // The ring has to exist before the station, which takes its processor; the station's
        // activation event is then wired to show the ring.
        var ring = ShopSceneWorkshop.RingAt(scene, shelf.Transform, new Vector3(0f, 2.6f, -0.4f));
        var station = shelf.Add(new ConditionalReceiverProvider
        {
            ProductionProduct = ProductName.Shirt, takingSpeed = 0.2f, staffType = StaffWorkerType.RackAssistant, productionFrequency = 1f,
            stackable = shelf, myProcessor = ring.processor,
        });
        station.OnActivatedEvent.AddPersistent(ring.Show);
        // Rack assistants are admitted here as well as the player, whereas the sell counter's pad
        // admits only the player.
        Pad(scene, shelf.Transform, spot.PadAt, spot.PadHex, StaffWorkerType.Player, StaffWorkerType.RackAssistant);
    }

    // ---------- the sell counter and its money stack ----------

    private static void SellPoint(Scene scene)
    {
        var spot = SellCounterSpot;
        var counter = Root(scene, "SellCounter", spot.At, spot.Yaw);
        var t = counter.Transform;
        counter.Add(new BoxCollider { Size = new Vector3(2.0f, 1.0f, 0.9f), Center = new Vector3(0f, 0.5f, 0f) });
        Prim(scene, "Counter", t, MeshShape.Box, Mat(Counter), new Vector3(0f, 0.48f, 0f), new Vector3(2.0f, 0.96f, 0.9f), shadow: true);
        Prim(scene, "CounterTop", t, MeshShape.Box, Mat("#8D6E63"), new Vector3(0f, 0.99f, 0f), new Vector3(2.1f, 0.06f, 1.0f));
        Prim(scene, "Register", t, MeshShape.Box, Mat(Register), new Vector3(0.55f, 1.17f, 0.1f), new Vector3(0.5f, 0.3f, 0.4f));
        Prim(scene, "Screen", t, MeshShape.Box, Unlit("#80DEEA"), new Vector3(0.55f, 1.36f, -0.05f), new Vector3(0.36f, 0.16f, 0.04f));

        var point = scene.Create(SellPointName, t);
        // The point sits 0.03 above the counter top's surface at 1.02, and to the side of the
        // register, whose near edge is at x = 0.3.
        point.Transform.LocalPosition = new Vector3(-0.4f, 1.05f, 0f);
        // The stack is placed by its own position and yaw rather than relative to the counter, so
        // moving the counter leaves it behind. It is made before the sell point because that needs
        // the reference to pay into.
        var stack = CommonEconomy.Stack(scene, SellStackName, SellStackAt, SellStackYaw);
        var ring = ShopSceneWorkshop.RingAt(scene, point.Transform, new Vector3(0f, 1.2f, 0f));
        var station = point.Add(new ProductSellPoint
        {
            moneyStack = stack, billsPerProduct = BillsPerProduct, productionFrequency = 1f, myProcessor = ring.processor,
        });
        station.OnActivatedEvent.AddPersistent(ring.Show);
        Pad(scene, point.Transform, spot.PadAt, spot.PadHex, StaffWorkerType.Player);
        var sign = scene.Create("Sign", t);
        sign.Transform.LocalPosition = new Vector3(0f, 2.0f, 0f);
        Label(sign, "SELL", 26f, Color.White, Vector3.Zero);
    }

    /// <summary>The walkable floor of the shop (for walkers and the test driver).</summary>
    public static void Navigation(Scene scene)
    {
        // Build does not call this itself. The area takes its centre and size from the room's
        // limits, so a resized room carries over: limits of -10 and 4, say, would give a centre of
        // -3 and a width of 14.
        var nav = scene.Create("Walk");
        nav.Transform.Position = new Vector3((ShopSceneRoom.MinX + ShopSceneRoom.MaxX) / 2f, 0f, (ShopSceneRoom.MinZ + ShopSceneRoom.MaxZ) / 2f);
        nav.Add(new NavArea
        {
            Size = new Vector2(ShopSceneRoom.MaxX - ShopSceneRoom.MinX, ShopSceneRoom.MaxZ - ShopSceneRoom.MinZ), CellSize = 0.25f, AgentRadius = 0.35f,
        });
    }
}
