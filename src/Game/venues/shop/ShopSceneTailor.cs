/*
 * Builds the fitting stands from one table: Build passes each row to BuildOne, which makes a level
 * object and, through Stand, the room beneath it. The level object carries the handler and stays
 * active while a closed stand's room is switched off. Handler and room refer to each other, and
 * both objects join the hub's savable list. ShopSceneStaff.MarkChain later finds the receivers
 * made here, so it has to run after Build.
 */
using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using RoomHandling;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.ShopLooks;

using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The tailor rooms: six fitting stands (room 1 at x −5, −1, 3; room 2 at x 11, 15, 19), each a podium
/// with a gold mirror, the customer's place on it, the delivery pad 2 m south and the stand's money stack beside it.
/// Stand_1_1 is open from the start; the others wait, switched off, for their unlock zones.</summary>
public static class ShopSceneTailor
{
    public const float StandZ = 17.5f;
    public const float CustomerZ = 17.8f;
    public const float PadZ = 15.6f;

    public static readonly (string name, float x, bool open)[] Stands =
    {
        ("Stand_1_1", -5f, true), ("Stand_1_2", -1f, false), ("Stand_1_3", 3f, false),
        ("Stand_2_1", 11f, false), ("Stand_2_2", 15f, false), ("Stand_2_3", 19f, false),
    };

    /// <summary>
    /// Holds for a stand in the StandZ row only; Stand adds its own offset for any other z.
    /// </summary>
    public static Vector3 PadOf(float x) => new(x, 0f, PadZ);

    public static void Build(Scene scene, Transform visitables, DataCenter hub)
    {
        foreach (var (name, x, open) in Stands) BuildOne(scene, visitables, hub, name, x, StandZ, open);
    }

    /// <summary>One stand with its level handler at (x, z): the customer 0.3 north of it, the pad 1.9 south.</summary>
    public static Room BuildOne(Scene scene, Transform visitables, DataCenter hub, string name, float x, float z, bool open)
    {
        var level = Root(scene, name + "_Level", new Vector3(x, 0f, z), 0f, visitables);
        var room = Stand(scene, level.Transform, name, x, z);
        // The id comes from the stand's name (Stand_1_1 gives RLH_Stand_1_1), so two stands
        // sharing a name would share an id.
        var handler = level.Add(new RoomLevelHandler { uniqueID = "RLH_" + name, roomItself = room.Entity, roomLevels = new[] { new RoomLevelObjects() } });
        room.roomLevelHandler = handler;
        // Only the room is switched, once all its children exist; the level above it, with the
        // handler, is left on.
        room.Entity.SetActive(open);
        hub.savableObjects.Add(level);
        hub.savableObjects.Add(room.Entity);
        return room;
    }

    private static Room Stand(Scene scene, Transform parent, string name, float x, float z)
    {
        // The constants are world positions for the StandZ row, so dz carries them to another row:
        // at z = 20, dz is 2.5, the customer stands at 20.3 and the pad lies at 18.1.
        float dz = z - StandZ;
        var root = Root(scene, name, new Vector3(x, 0f, z), 0f, parent);
        var t = root.Transform;
        Prim(scene, "Podium", t, MeshShape.Cylinder, Mat("#CFD8DC"), new Vector3(0f, 0.03f, 0.2f), new Vector3(1.4f, 0.06f, 1.4f));
        Solid(scene, "MirrorFrame", t, Mat("#C9A227"), new Vector3(0f, 1.0f, 1.4f), new Vector3(1.4f, 2.0f, 0.1f));
        var glass = new Material("Mirror", "#DDEFF7") { Emission = Color.FromHex("#22303A") };
        // The glass spans 1.32 to 1.36 in z and the frame's front is at 1.35, so 0.03 of it shows
        // instead of being buried.
        Prim(scene, "Mirror", t, MeshShape.Box, glass, new Vector3(0f, 1.0f, 1.34f), new Vector3(1.2f, 1.8f, 0.04f));

        var spot = scene.Create("CustomerSpot", t);
        spot.Transform.Position = new Vector3(x, 0f, CustomerZ + dz);
        spot.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);

        var stack = CommonEconomy.Stack(scene, "Stack_" + name, new Vector3(x + 2.4f, 0f, 15.2f + dz), 180f, t);
        var room = root.Add(new Room
        {
            productName = ProductName.Shirt, targetPosition = spot.Transform, moneyStacking = stack,
            numOfCashBundlesStandCustomerDrops = 4, numOfCashBundlesVipCustomerDrops = 20,
        });

        var receiverObj = scene.Create("Receiver", t);
        receiverObj.Transform.Position = new Vector3(x, 0.9f, 17.6f + dz);
        // The ring comes first because the receiver takes its processor on creation.
        var ring = ShopSceneWorkshop.RingAt(scene, receiverObj.Transform, new Vector3(0f, 1.9f, 0f));
        var receiver = receiverObj.Add(new ProductReceiverBySignature { productionFrequency = 1f, myProcessor = ring.processor });
        receiver.OnActivatedEvent.AddPersistent(ring.Show);
        receiverObj.Add(new CustomerDecoratorAssigner());
        // The pad must stay under the receiver and list TailorAssistant: MarkChain searches the
        // receiver's children for that kind and skips a station without such a pad.
        var pad = Pad(scene, receiverObj.Transform, PadOf(x) + new Vector3(0f, 0f, dz), "#F8BBD0", StaffWorkerType.Player, StaffWorkerType.TailorAssistant);
        _ = pad;
        var sign = scene.Create("Sign", t);
        sign.Transform.LocalPosition = new Vector3(0f, 2.3f, 1.4f);
        Label(sign, "FITTING", 20f, Color.White, Vector3.Zero, 2.6f);
        return room;
    }
}
