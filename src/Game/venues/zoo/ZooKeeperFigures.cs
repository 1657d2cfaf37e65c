/*
 * Builds a keeper prefab for each zoo area, together with the animation graph and the speed tables
 * the keepers use. Keeper caches one prefab per area id, and Build assembles it: the root holds
 * the body, navigation and staff logic, and a child model holds the rig, animators and broom. The
 * chores are animated through three flags in the graph, while Idle and Walk have to be started by
 * name. CleanerStaff is added last because it needs the hold point made on the model.
 */
using System.Numerics;
using AnimationControl;
using PlayerInteractions;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's keepers: green overalls, a broom, walking speeds and chore times per level.</summary>
public static class ZooKeeperFigures
{
    /// <summary>
    /// Taken from StaffFigures so that keepers share the layer of the other staff. Build sets it on
    /// the root and again on the model child.
    /// </summary>
    public const int Layer = StaffFigures.Layer;
    /// <summary>Walking speed per level.</summary>
    public static readonly float[] WalkSpeeds = { 2.6f, 3.2f, 3.8f };
    /// <summary>Seconds one chore takes per level.</summary>
    public static readonly float[] ChoreSeconds = { 3.0f, 2.2f, 1.5f, 1.0f };
    /// <summary>The once-only camera shot of each post's keeper (west, east, savannah).</summary>
    public static readonly string[] CameraShots = { "cam_cleaner_west", "cam_cleaner_east", "cam_cleaner_savannah" };

    /// <summary>Walking and idling, and the chores switched on by their flags.</summary>
    public static AnimationGraph Graph => AssetLibrary.GetOrCreate("Animation/Keeper", () =>
    {
        var g = new AnimationGraph("Keeper");
        // The loop below and the code that sets the flags refer to these parameters by the same
        // strings, so a rename has to be made everywhere at once.
        g.AddParameter("IsCleaning", AnimationParameterType.Bool)
            .AddParameter("IsGivingFood", AnimationParameterType.Bool)
            .AddParameter("IsGivingWater", AnimationParameterType.Bool);
        var body = g.AddLayer("Base");
        body.AddState("Idle", 2.0f).AddState("Walk", 0.8f).AddState("Clean", 1.1f).AddState("GiveFood", 1.2f).AddState("GiveWater", 1.2f);
        body.DefaultState = "Idle";
        // Each chore gets a pair of transitions. Setting IsCleaning leads into Clean with no
        // source state named, and clearing it leads from Clean back to Idle, so a flag has to stay
        // set for as long as the chore lasts.
        foreach (var (flag, state) in new[] { ("IsCleaning", "Clean"), ("IsGivingFood", "GiveFood"), ("IsGivingWater", "GiveWater") })
        {
            body.AddTransition(null, state).When(flag, AnimationConditionMode.If);
            body.AddTransition(state, "Idle").When(flag, AnimationConditionMode.IfNot);
        }
        return g;
    });

    /// <summary>A keeper of area <paramref name="levelId"/> (a restored keeper takes its saved area).</summary>
    public static Prefab<StaffBase> Keeper(int levelId) => AssetLibrary.GetOrCreate("Staff/ZooKeeper" + levelId,
        () => new Prefab<StaffBase>("ZooKeeper" + levelId, s => Build(s, levelId)));

    private static StaffBase Build(Scene s, int levelId)
    {
        var root = s.Create("ZooKeeper");
        root.Layer = Layer;
        // Kinematic, because the navigation agent moves the keeper and physics must not push it or
        // pull it down. It still stands in the way of dynamic bodies.
        root.Add(new Body { IsKinematic = true, UseGravity = false, BlocksDynamicBodies = true });
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        root.Add(new BlobShadow { Radius = 0.45f });
        // A keeper starts at the lowest level's speed, 2.6. The whole table goes to CleanerStaff
        // below for the higher levels.
        var agent = root.Add(new NavAgent { Speed = WalkSpeeds[0], Radius = 0.3f, Acceleration = 12f, AngularSpeed = 540f });
        // keepers at work have the way over visitors
        root.Add(new Stitchyard.Engine.Navigation.NavAvoider { Radius = 0.3f, Priority = 2 });
        root.Add(new StaffMove { agent = agent });
        root.Add(new AnimationStateManager());

        var model = s.Create("Model", root.Transform);
        model.Layer = Layer;
        var rig = model.Add(new AnimationRig { Graph = Graph });
        model.Add(new RigPoseSource { rig = rig });
        model.Add(new CrossFadeAnimator { playbackSpeed = 1.2f });
        model.Add(new PlayerAnimator());
        var figure = model.Add(new CharacterRig
        {
            Body = Mat("#2E7D32"),
            Hat = Mat("#1B5E20"),
            Apron = Mat("#388E3C"),
            Legs = Mat("#2E7D32"),
            Arms = Mat("#F2C9A0"),
        });
        // the broom in the right hand
        var broom = s.Create("Broom", figure.RightHand);
        // The broom is a child of the right hand and swings with the arm. The offset moves it down
        // and slightly forward, and the tilt is 20 degrees about the x axis.
        broom.Transform.LocalPosition = new Vector3(0f, -0.5f, 0.08f);
        broom.Transform.LocalRotation = Mathx.Euler(20f, 0f, 0f);
        Prim(s, "Stick", broom.Transform, MeshShape.Cylinder, Mat("#8D6E63"), new Vector3(0f, 0f, 0f), new Vector3(0.05f, 1.1f, 0.05f));
        // The stick is 1.1 long and ends at -0.55. The head spans -0.51 to -0.65, so the two
        // overlap and no gap shows.
        Prim(s, "Head", broom.Transform, MeshShape.Box, Mat("#FBC02D"), new Vector3(0f, -0.58f, 0f), new Vector3(0.32f, 0.14f, 0.1f));
        // An empty entity at the rig's carry point. It becomes objectHoldPoint below, so things
        // the keeper holds follow the pose.
        var hand = s.Create("Hand", figure.CarryPoint);
        // the camera shows each post's keeper once, when the first one walks in
        root.Add(new KeeperShot { duration = 4f });

        // The speed tables are cloned because arrays are shared by reference: a change to one
        // keeper's values would otherwise alter the static tables and every keeper built from
        // them. The two templates are passed as methods, to be called whenever hay or water is
        // needed.
        return root.Add(new CleanerStaff
        {
            StaffType = StaffWorkerType.StaffAi,
            levelId = levelId,
            skillWorkingSpeed = (float[])WalkSpeeds.Clone(),
            cleaningSpeed = (float[])ChoreSeconds.Clone(),
            foodTemplate = ZooAnimalTemplates.HayCube,
            waterTemplate = ZooAnimalTemplates.WaterDrop,
            objectHoldPoint = hand.Transform,
        });
    }
}
