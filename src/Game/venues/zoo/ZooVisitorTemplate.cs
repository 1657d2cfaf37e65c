/*
 * Assembles a zoo visitor in code as a small tree: physics, navigation and customer behaviour sit
 * on the root, while the rig and the visible figure sit on a child called Model. Looks are drawn
 * at random while the tree is built. The figure's parts must exist before the backpack and the
 * camera can be attached to them, and the camera must exist before the customer component that
 * receives it.
 */
using System.Numerics;
using AnimationControl;
using PlayerInteractions;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo visitor: a rigged figure in a pastel shirt, half of them under a safari hat, with a small backpack;
/// at a viewing position it holds a black camera up.</summary>
public static class ZooVisitorTemplate
{
    public const float WalkSpeed = 2.2f;

    public static Prefab<Customer> Prefab => AssetLibrary.GetOrCreate("Zoo/ZooVisitor", () => new Prefab<Customer>("ZooVisitor", Build));

    public static Customer Build(Scene scene)
    {
        var root = scene.Create("ZooVisitor");
        root.Add(new Body { IsKinematic = true, FreezeRotation = true, BlocksDynamicBodies = true });
        // Center is half the Height, 1.7 / 2 = 0.85, which puts the capsule's bottom at the root's
        // origin.
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.7f, Center = new Vector3(0f, 0.85f, 0f) });
        root.Add(new BlobShadow { Radius = 0.45f });
        root.Add(new NavAgent { Speed = WalkSpeed, Radius = 0.35f, Acceleration = 10f, AngularSpeed = 540f });
        // walkers keep clear of one on its way; one standing in line or watching is walked past, so lines never clog
        root.Add(new Stitchyard.Engine.Navigation.NavAvoider { Radius = 0.3f, KeptClearStanding = false });
        root.Add(new AnimationStateManager());

        var model = scene.Create("Model", root.Transform);
        var rig = model.Add(new AnimationRig { Graph = ShopCustomerTemplate.Graph });
        model.Add(new RigPoseSource { rig = rig });
        model.Add(new CrossFadeAnimator { playbackSpeed = 1.5f });
        bool hat = Rng.Value < 0.5f;
        // The trousers take their own random draw, separate from the hat's, so each of the four
        // hat and trouser pairings comes up about a quarter of the time.
        var figure = model.Add(new CharacterRig
        {
            Skin = Mat(ShopCustomerTemplate.Skins.RandomMe()),
            Body = Mat(ZooLooks.VisitorShirts.RandomMe()),
            Hair = Mat(ShopCustomerTemplate.Hairs.RandomMe()),
            Legs = Mat(Rng.Value < 0.5f ? "#5D4037" : "#455A64"),
            Hat = hat ? Mat(ZooLooks.SafariHat) : null,
        });
        // BodyRenderer and RightHand are read just below, so the figure has to be built by now.
        figure.EnsureBuilt();
        var torso = figure.BodyRenderer.Transform;
        var pack = scene.Create("Backpack", model.Transform);
        // The pack is a child of the model, not of the torso, so this pivot ties it to the torso
        // at a fixed offset.
        pack.Add(new FollowPivot { target = torso, offset = new Vector3(0f, 0.45f, -0.32f) });
        pack.Add(new MeshRenderer().Set(MeshShape.Box, Mat(ZooLooks.Backpack), new Vector3(0.4f, 0.45f, 0.18f)));

        var cam = scene.Create("Camera", figure.RightHand);
        cam.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.12f);
        cam.Add(new MeshRenderer().Set(MeshShape.Box, Mat("#212121"), new Vector3(0.22f, 0.14f, 0.1f)));
        cam.Add(new MeshRenderer().Set(MeshShape.Cylinder, Mat("#424242"), new Vector3(0.08f, 0.06f, 0.08f), new Vector3(0f, 0f, 0.08f)));
        // Starts hidden; the customer gets it as cameraProp.
        cam.SetActive(false);

        var customer = root.Add(new Customer { timeToWaitAtRoamLocation = 2f, moneyDropRadius = 1f, cameraProp = cam });
        root.Add(new CustomerMove { rotateSpeed = 9f });
        // The rig sits on the model child, so the root's animator is handed it explicitly.
        root.Add(new CustomerAnimator { animator = rig });
        return customer;
    }
}
