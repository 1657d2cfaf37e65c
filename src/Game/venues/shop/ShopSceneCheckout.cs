/*
 * Assembles the checkout and returns the register component that ties it together. Build runs in
 * one pass: the counter's visible pieces, then the money stack and the customer row, then the till
 * pad and cashier slot, and last the register, which needs the stack, the row and the caller's
 * waiting area. Row and register end up holding each other. The till entity joins the hub's
 * savable objects at the end.
 */
using System.Numerics;
using DataSystem;
using PlayerInteractions.Activators;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.ShopLooks;

using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The checkout: the till counter at (10, −8), the avatar's till spot east of it, the checkout row of five
/// places running north from the counter, the till's money stack and the cashier's slot.</summary>
public static class ShopSceneCheckout
{
    /// <summary>
    /// The counter box is 1.2 m wide, so its faces are at x 9.4 and 10.6; the row's head at x 8.4
    /// and the till spot at x 11.6 each stand 1 m clear of it. These are separate world positions,
    /// so moving the counter means moving them as well.
    /// </summary>
    public static readonly Vector3 CounterAt = new(10f, 0f, -8f);
    public static readonly Vector3 TillSpot = new(11.6f, 0f, -8f);
    public static readonly Vector3 StackAt = new(11.4f, 0f, -11.6f);
    public const string StackName = "Stack_Register";

    /// <summary>The row's places, head first (x, z, yaw).</summary>
    public static readonly (float x, float z, float yaw)[] Places =
    {
        (8.4f, -8f, 90f), (8.4f, -6.7f, 180f), (8.4f, -5.4f, 180f), (8.4f, -4.1f, 180f), (8.4f, -2.8f, 180f),
    };

    public static CashRegister Build(Scene scene, RoomGenWaitingArea area, DataCenter hub)
    {
        var till = Root(scene, "CashRegister", CounterAt, 0f);
        var t = till.Transform;
        // The 1.6 m offset centres this trigger at x 11.6, z −8, right over TillSpot, although it
        // belongs to the counter entity and follows it.
        till.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 1f, 2f), Center = new Vector3(1.6f, 0.5f, 0f) });
        Solid(scene, "Counter", t, Mat(Counter), new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1.0f, 3.0f));
        Prim(scene, "CounterTop", t, MeshShape.Box, Mat("#8D6E63"), new Vector3(0f, 1.03f, 0f), new Vector3(1.3f, 0.06f, 3.1f));
        Prim(scene, "Register", t, MeshShape.Box, Mat(Register), new Vector3(0.1f, 1.2f, -0.6f), new Vector3(0.5f, 0.3f, 0.45f));
        Prim(scene, "Screen", t, MeshShape.Box, Unlit("#80DEEA"), new Vector3(-0.1f, 1.42f, -0.6f), new Vector3(0.06f, 0.2f, 0.36f));
        var sign = scene.Create("Sign", t);
        sign.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        Label(sign, "CHECKOUT", 24f, Color.White, Vector3.Zero, 3f);

        var stack = CommonEconomy.Stack(scene, StackName, StackAt, 180f);
        var rowObj = scene.Create("CheckoutRow", t);
        rowObj.Transform.LocalPosition = Vector3.Zero;
        var ring = ShopSceneWorkshop.RingAt(scene, rowObj.Transform, new Vector3(0.4f, 2.6f, 0f));
        var row = rowObj.Add(new QueueRow { myProcessor = ring.processor });
        row.OnServingStarted.AddPersistent(ring.Show);
        int n = 0;
        // Places are added head first, so QueuePlace_0 is the one beside the counter. The
        // coordinates are world ones, hence Position and not LocalPosition: the row object itself
        // sits at (10, −8).
        foreach (var (x, z, yaw) in Places)
        {
            var p = scene.Create("QueuePlace_" + n++, rowObj.Transform);
            p.Transform.Position = new Vector3(x, 0f, z);
            p.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
            row.AddQueuePlaces(new QueuePlace(p.Transform, false, null));
        }
        var pad = scene.Create("TillPad", rowObj.Transform);
        pad.Transform.Position = TillSpot;
        pad.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 1f, 1.6f), Center = new Vector3(0f, 0.5f, 0f) });
        pad.Add(new ReceptionTriggerActivator { activators = new[] { StaffWorkerType.Player, StaffWorkerType.StaffAi } });
        PadLook(scene, pad.Transform, "#FFF59D");
        var slot = scene.Create("CashierSlot", rowObj.Transform);
        slot.Transform.Position = new Vector3(11.6f, 0f, -6.2f);
        slot.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        // The id is a constant, so the slot keeps the same identity each time the scene is built.
        slot.Add(new GUID_ID { GUID = "00000000-0000-4000-8000-000000000101" });

        var register = till.Add(new CashRegister
        {
            moneyStacking = stack, queueRow = row, roomGenWaitingArea = area, processingSpeed = 1f,
            numOfCashBundlesRackCustomerDrops = 3, numOfCashBundlesStandCustomerDrops = 4,
        });
        // The register's initializer takes the row, so the row has to exist first and its link
        // back can only be set here.
        row.cashRegister = register;
        till.Add(new CheckoutLineBubbles { register = register });
        hub.savableObjects.Add(till);
        return register;
    }
}
