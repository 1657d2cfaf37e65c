/*
 * Builds the working product shelves and connects them to customers, staff and saving. Build goes
 * through the Shelves table and BuildOne makes a level root, the rack under it and the handler
 * that links the two, then registers three entities with the hub. Shelf assembles the visible
 * parts, the store and the station, and joins station and rack by events: an arriving customer is
 * handed to the station, and the station reports back when it has served. Component order matters,
 * since later ones are given references to earlier ones.
 */
using System.Numerics;
using DataSystem;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using RoomHandling;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.ShopLooks;

using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The shelf hall: eight shelves facing south with their backs at z 7.2. The first T-shirt shelf is open
/// from the start; the others wait, switched off, for their unlock zones. Shelf customers stand 2.2 in front of
/// their shelf; the fill pad is beside them.</summary>
public static class ShopSceneShelves
{
    public const float BackZ = 7.2f;
    /// <summary>
    /// Shelf uses these two constants as a distance, so changing one of them moves the customers of
    /// shelves built at another z too.
    /// </summary>
    public const float CustomerZ = 5.0f;

    /// <summary>Name, x, kind, open at the start.</summary>
    public static readonly (string name, float x, ProductName kind, bool open)[] Shelves =
    {
        ("Rack_TShirt_1", -6f, ProductName.Shirt, true),
        ("Rack_TShirt_2", -2.5f, ProductName.Shirt, false),
        ("Rack_Hats_1", 3f, ProductName.Hat, false),
        ("Rack_Hats_2", 6.5f, ProductName.Hat, false),
        ("Rack_Hats_3", 10f, ProductName.Hat, false),
        ("Rack_Pants_1", 13.5f, ProductName.Pants, false),
        ("Rack_Pants_2", 17f, ProductName.Pants, false),
        ("Rack_Pants_3", 20.5f, ProductName.Pants, false),
    };

    public static void Build(Scene scene, Transform visitables, DataCenter hub)
    {
        foreach (var (name, x, kind, open) in Shelves) BuildOne(scene, visitables, hub, name, x, BackZ, kind, open);
    }

    /// <summary>One shelf with its level handler, its back at (x, z), its customer 2.2 in front of it.</summary>
    public static Rack BuildOne(Scene scene, Transform visitables, DataCenter hub, string name, float x, float z, ProductName kind, bool open)
    {
        // The level root is the parent and is not switched off with the rack, so the handler on it
        // stays active while a shelf is closed.
        var level = Root(scene, name + "_Level", new Vector3(x, 0f, z), 0f, visitables);
        var rack = Shelf(scene, level.Transform, name, x, z, kind);
        // The handler needs the finished rack, and the rack gets its reference to the handler on
        // the next line. The ID comes from the shelf's name, so two shelves must not share one.
        var handler = level.Add(new RoomLevelHandler { uniqueID = "RLH_" + name, roomItself = rack.Entity, roomLevels = new[] { new RoomLevelObjects() } });
        rack.roomLevelHandler = handler;
        // Switched off after all parts and events are in place, so a closed shelf is complete when
        // it is activated later.
        rack.Entity.SetActive(open);
        hub.savableObjects.Add(level);
        hub.savableObjects.Add(rack.Entity);
        // Finds the child made in Shelf by its name. It is saved separately because it carries the
        // StoreContentsSaver; renaming it there without changing this makes the lookup fail here.
        hub.savableObjects.Add(rack.Entity.Transform.Find("Shelf")!.Entity);
        return rack;
    }

    private static Rack Shelf(Scene scene, Transform parent, string name, float x, float z, ProductName kind)
    {
        // At z 7.2 this gives 5.0; a shelf at z 10 gets its customer at 7.8.
        float customerZ = z - (BackZ - CustomerZ);
        var root = Root(scene, name, new Vector3(x, 0f, z), 0f, parent);
        var t = root.Transform;
        root.Add(new BoxCollider { Size = new Vector3(2.2f, 1.8f, 0.6f), Center = new Vector3(0f, 0.9f, 0f) });
        Prim(scene, "Back", t, MeshShape.Box, Mat(ShelfWhite), new Vector3(0f, 0.95f, 0.25f), new Vector3(2.2f, 1.9f, 0.1f), shadow: true);
        foreach (float sx in new[] { -1.07f, 1.07f })
            Prim(scene, "Side", t, MeshShape.Box, Mat("#CFD8DC"), new Vector3(sx, 0.9f, 0f), new Vector3(0.06f, 1.8f, 0.6f));
        foreach (float y in new[] { 0.12f, 0.72f, 1.32f })
            Prim(scene, "Board", t, MeshShape.Box, Mat("#CFD8DC"), new Vector3(0f, y, 0f), new Vector3(2.1f, 0.05f, 0.56f));
        string hex = kind switch { ProductName.Hat => HatMachine, ProductName.Pants => PantsMachine, _ => ShirtMachine };
        var header = Prim(scene, "Header", t, MeshShape.Box, Mat(hex), new Vector3(0f, 2.05f, 0.2f), new Vector3(2.2f, 0.36f, 0.12f));
        Label(header.Entity, ShopSceneWorkshop.KindTitle(kind), 22f, Color.White, new Vector3(0f, 0f, -0.2f), 2.2f - ShopSceneRevealProps.SignMargin);
        root.Add(new StackableInfoHandler());

        var shelf = scene.Create("Shelf", t);
        shelf.Transform.LocalPosition = Vector3.Zero;
        var places = new Vector3[6];
        // Indexes 0 to 2 fill the middle board and 3 to 5 the top one, at x -0.6, 0 and 0.6. For i
        // = 4 that is x 0, y 1.38, just above the board at 1.32. The lowest board gets no places.
        for (int i = 0; i < 6; i++) places[i] = new Vector3(-0.6f + (i % 3) * 0.6f, i < 3 ? 0.78f : 1.38f, -0.05f);
        var store = shelf.Add(new EnvironmentStacker { randomPoints = true, randomPositions = places, JumpDuration = 0.3f });
        shelf.Add(new StoreContentsSaver { owner = name });
        // Made before the station, which takes the ring's processor on creation and later calls
        // its Show.
        var ring = ShopSceneWorkshop.RingAt(scene, shelf.Transform, new Vector3(0f, 2.6f, -0.4f));
        var station = shelf.Add(new ConditionalReceiverProvider
        {
            ProductionProduct = kind, takingSpeed = 0.2f, staffType = StaffWorkerType.RackAssistant, productionFrequency = 1f,
            stackable = shelf, myProcessor = ring.processor,
        });
        station.OnActivatedEvent.AddPersistent(ring.Show);
        _ = store;
        var look = scene.Create("ProductDecorator", t);
        look.Add(new ProductDecorator { looks = new ProductSignatureData(kind) });

        var spot = scene.Create("CustomerSpot", t);
        // A world position, set after parenting. The customer stands 0.6 west of the shelf's
        // centre and the pad lies 0.7 east of it, so they are 1.3 apart.
        spot.Transform.Position = new Vector3(x - 0.6f, 0f, customerZ);
        spot.Transform.Rotation = Quaternion.Identity;
        var rack = root.Add(new Rack { targetPosition = spot.Transform });
        // These two links close the loop between rack and station; without the second the rack
        // would not be told that its customer has been served.
        rack.OnInteractibleArrivedEvent.AddPersistent(station.InjectInteractible);
        station.OnInteractibleServedEvent.AddPersistent(rack.OnInteractibleServed);
        Pad(scene, shelf.Transform, new Vector3(x + 0.7f, 0f, customerZ), "#E1F5FE", StaffWorkerType.Player, StaffWorkerType.RackAssistant);
        return rack;
    }
}
