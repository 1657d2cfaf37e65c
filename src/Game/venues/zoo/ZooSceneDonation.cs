/*
 * Builds a donation bin with its pad, count label, money stack and collector route, and links them
 * through the one Box component. The receiver on the pad handles products one by one and reports
 * each to the Box. When the Box announces that it is full, Tip spawns the bills and stacks them.
 * The HoboSpawner gets the same Box, the collector prefab and the three points of the walk, so the
 * Box must exist before anything else is wired.
 */
using System.Numerics;
using DataSystem;
using AnimationControl;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;
using Box = DonationBox.DonationBox;

namespace Stitchyard.Game.Scenes;

/// <summary>
/// Bottle recycling at the zoo's exit: spare bottles go into a green donation bin (one a second while the avatar
/// stands on its pad); the bottle that fills it calls a collector who walks in from the east, empties the bin and
/// leaves to the west, and the full bin tips four bills onto the stack beside it.
/// </summary>
public static class ZooSceneDonation
{
    public const string BoxName = "DonationBox", StackName = "Stack_Donation", CollectorName = "Collector";
    public const int Capacity = 20, TipBills = 4;

    /// <summary>
    /// Positions are in world space and independent of each other: moving BoxAt leaves the pad and
    /// the stack where they were, so shift all three together.
    /// </summary>
    public sealed class Options
    {
        // inside the zoo by the east part of the inner fence, where the avatar walks (the entrance yard is the visitors')
        public Vector3 BoxAt = new(12.5f, 0f, -11.4f);
        /// <summary>
        /// By default 1.4 in front (+Z) of the bin, on the side that carries the sign.
        /// </summary>
        public Vector3 PadAt = new(12.5f, 0f, -10.0f);
        public Vector3 StackAt = new(14.4f, 0f, -11.2f);
        public Vector3 SpawnAt = new(28f, 0f, -10.8f);
        public Vector3 ExitAt = new(-28f, 0f, -10.8f);
        public int Capacity = ZooSceneDonation.Capacity;
    }

    /// <summary>
    /// Cached under its key, so BuildCollector's result is described once and repeated scene builds
    /// share one prefab.
    /// </summary>
    public static Prefab<DonationBox.Hobo> CollectorTemplate
        => AssetLibrary.GetOrCreate("Zoo/Collector", () => new Prefab<DonationBox.Hobo>(CollectorName, BuildCollector));

    /// <summary>
    /// Without a hub the bin still works but is not registered for saving; without options the
    /// defaults above apply.
    /// </summary>
    public static Box Build(Scene scene, Transform? parent, DataCenter? hub, Options? o = null)
    {
        o ??= new Options();
        var root = scene.Create("Donation", parent);

        var boxObj = Root(scene, BoxName, o.BoxAt, 0f, root.Transform);
        Solid(scene, "Bin", boxObj.Transform, Mat("#2E7D32"), new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 1.1f, 0.9f));
        Prim(scene, "Lid", boxObj.Transform, MeshShape.Box, Mat("#1B5E20"), new Vector3(0f, 1.13f, 0f), new Vector3(1.2f, 0.08f, 1f));
        Prim(scene, "Slot", boxObj.Transform, MeshShape.Box, Unlit("#102010"), new Vector3(0f, 1.18f, 0.1f), new Vector3(0.6f, 0.04f, 0.14f));
        // The bin is 0.9 deep, so its front face is at z 0.45; a 0.02 thick sign centred at 0.46
        // sits flush on it.
        Prim(scene, "Sign", boxObj.Transform, MeshShape.Box, Mat("#FFFFFF"), new Vector3(0f, 0.6f, 0.46f), new Vector3(0.5f, 0.5f, 0.02f));
        Blocks(boxObj, new Vector3(1.2f, 1.2f, 1f), new Vector3(0f, 0.6f, 0f));
        var box = boxObj.Add(new Box { maxNumberOfItems = o.Capacity });
        hub?.savableObjects.Add(boxObj);

        var slot = scene.Create("SlotPoint", boxObj.Transform);
        slot.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var receiverObj = scene.Create("BottleReceiver", boxObj.Transform);
        receiverObj.Transform.Position = o.PadAt;
        var receiver = receiverObj.Add(new ProductReceiverDestroy { acceptANYProduct = true, productTargetPoint = slot.Transform, productionFrequency = 1f });
        // The product itself is ignored: whatever the receiver handles counts as one call. This is
        // the only link here from pad to bin, so without it nothing would be counted.
        receiver.OnProductHandledEvent.AddPersistent(_ => box.ReceiveProduct());
        Pad(scene, receiverObj.Transform, o.PadAt, "#A5D6A7", StaffWorkerType.Player);

        var label = scene.Create("Count", boxObj.Transform);
        var text = Label(label, "0/" + o.Capacity, 26f, Color.White, new Vector3(0f, 2.2f, 0f));
        label.Add(new DonationBox.DonationBoxUI { donationBox = box, text = text });

        var stack = CommonEconomy.Stack(scene, StackName, o.StackAt, 180f, root.Transform);
        stack.SetPositions(0);
        box.OnDonationBoxFull += b => Tip(stack, b);

        var spawner = scene.Create("HoboSpawner", root.Transform);
        var spawn = Root(scene, "HoboSpawnPoint", o.SpawnAt, 0f, root.Transform);
        var exitPoint = Root(scene, "HoboExitPoint", o.ExitAt, 0f, root.Transform);
        // Raised by half its height, the trigger spans the ground to 2 high and so meets the
        // collector's capsule.
        exitPoint.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f), Center = new Vector3(0f, 1f, 0f) });
        exitPoint.Add(new DonationBox.HoboExit());
        // the collector empties the bin from its back, facing it
        var collect = scene.Create("CollectPoint", boxObj.Transform);
        // The bin's blocking box ends at z -0.5, which leaves 0.6 to this point, more than the
        // collector's 0.3 radius needs.
        collect.Transform.LocalPosition = new Vector3(0f, 0f, -1.1f);
        spawner.Add(new DonationBox.HoboSpawner { donationBox = box, hobo = CollectorTemplate, hoboSpawnPoint = spawn, hoboExitPoint = exitPoint, collectPoint = collect });
        return box;
    }

    /// <summary>A full bin tips its bills onto the stack beside it (a full stack keeps the rest in its total).</summary>
    private static void Tip(MoneyStack stack, Box box)
    {
        var mm = MoneyManager.Instance;
        // With no money manager, or once the stack is gone, the bin fills without a tip.
        if (mm is null || !stack.IsAlive) return;
        for (int i = 0; i < TipBills; i++)
        {
            mm.SpawnMoney(box.Transform.Position + new Vector3(0f, 1.2f, 0f), true, false, out var bill);
            // The result is not checked, so a refused bill does not stop the remaining ones.
            stack.TryStackMoney(bill);
        }
    }

    private static DonationBox.Hobo BuildCollector(Scene s)
    {
        var root = s.Create(CollectorName);
        root.Add(new Body { IsKinematic = true, UseGravity = false, BlocksDynamicBodies = true });
        // Centred at half its height, which puts the feet at the root's origin.
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        root.Add(new BlobShadow { Radius = 0.45f });
        var agent = root.Add(new NavAgent { Speed = 2f, Radius = 0.3f, Acceleration = 10f, AngularSpeed = 540f });
        root.Add(new Stitchyard.Engine.Navigation.NavAvoider { Radius = 0.3f });
        var model = s.Create("Model", root.Transform);
        // The graph is shared with the shop's customers, so a change to it shows on the collector
        // too.
        var rig = model.Add(new AnimationRig { Graph = ShopCustomerTemplate.Graph });
        model.Add(new RigPoseSource { rig = rig });
        var anim = model.Add(new CrossFadeAnimator { playbackSpeed = 1.2f });
        model.Add(new CharacterRig
        {
            Body = Mat("#8D6E63"), Hat = Mat("#33691E"), Apron = Mat("#A1887F"), Legs = Mat("#455A64"), Arms = Mat("#8D6E63"),
        });
        var sack = s.Create("Sack", model.Transform);
        Prim(s, "Bag", sack.Transform, MeshShape.Sphere, Mat("#C8E6C9"), new Vector3(-0.35f, 0.9f, -0.25f), new Vector3(0.5f, 0.6f, 0.45f));
        var move = root.Add(new DonationBox.HoboMove { rotateSpeed = 9f, agent = agent });
        var hobo = root.Add(new DonationBox.Hobo { hoboMove = move });
        // Hobo and HoboMove refer to each other; the mover is created first, so its side can only
        // be filled in now.
        move.hobo = hobo;
        move.animator = anim;
        return hobo;
    }
}
