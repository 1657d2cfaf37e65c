using System.Numerics;
using AnimationControl;
using PlayerInteractions;
using PlayerInteractions.Stackers;
using Quillbrook;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The avatar of both venues: a capsule body steered by the joystick channel, its carrying parts, the
/// stack holder in front of the chest (turned so its z points up: the column grows upwards) and a figure built from
/// primitives that follows the avatar's animator.</summary>
public static class AvatarTemplate
{
    /// <summary>Render and physics layer of the avatar.</summary>
    public const int Layer = 1;

    /// <summary>Shop speeds.</summary>
    public static MovementDataSO ShopMovement => AssetLibrary.GetOrCreate("Movement/Move_Shop", () => new MovementDataSO("Move_Shop", 5.5f, 5.5f));

    /// <summary>Zoo speeds.</summary>
    public static MovementDataSO ZooMovement => AssetLibrary.GetOrCreate("Movement/Move_Zoo", () => new MovementDataSO("Move_Zoo", 6f, 6f));

    /// <summary>States and parameters of the avatar's animator: walking, idling, carrying and the chores on the
    /// body layer; arms held forward ("Carry") or the water can on the upper layer, off until something is carried.</summary>
    public static AnimationGraph Graph => AssetLibrary.GetOrCreate("Animation/Avatar", () =>
    {
        var g = new AnimationGraph("Avatar");
        g.AddParameter("Move", AnimationParameterType.Float)
            .AddParameter("IsCleaning", AnimationParameterType.Bool)
            .AddParameter("IsGivingFood", AnimationParameterType.Bool)
            .AddParameter("IsGivingWater", AnimationParameterType.Bool);
        var body = g.AddLayer("Base");
        body.AddState("Idle", 2.4f).AddState("Walk", 0.62f).AddState("Carrying", 0.8f).AddState("Operating", 0.7f)
            .AddState("Clean", 1.2f).AddState("GiveFood", 1.4f).AddState("GiveWater", 1.4f);
        body.DefaultState = "Idle";
        foreach (var (flag, state) in new[] { ("IsCleaning", "Clean"), ("IsGivingFood", "GiveFood"), ("IsGivingWater", "GiveWater") })
        {
            body.AddTransition(null, state).When(flag, AnimationConditionMode.If);
            body.AddTransition(state, "Idle").When(flag, AnimationConditionMode.IfNot);
        }
        var upper = g.AddLayer("Upper", defaultWeight: 0f);
        upper.AddState("Carry", 1.6f).AddState(PlayerAnimator.CarryWater, 1.6f);
        upper.DefaultState = "Carry";
        return g;
    });

    public sealed class Options
    {
        public InputChannelSO? Channel;
        public MovementDataSO? Movement;
        public int StackLimit = 8;
        public Vector3 Position;
        public float Yaw;
        public Material? Shirt;
        public Material? Cap;
        public Material? Apron;
        public Material? Legs;
        /// <summary>The balance the avatar pays unlock zones from (none: it pays nothing).</summary>
        public SaveableRuntimeIntVariable? Gold;
    }

    public static ThePlayer Build(Scene scene, Options o)
    {
        var root = scene.Create("Avatar");
        root.Tag = "Player";
        root.Layer = Layer;
        root.Transform.Position = o.Position;
        root.Transform.Rotation = Mathx.Euler(0f, o.Yaw, 0f);

        var body = root.Add(new Body { FreezeRotation = true });
        root.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        root.Add(new BlobShadow { Radius = 0.5f });

        // the figure: animator, cross-fader and the primitive humanoid that follows them
        var model = scene.Create("Model", root.Transform);
        model.Layer = Layer;
        var rig = model.Add(new AnimationRig { Graph = Graph });
        model.Add(new RigPoseSource { rig = rig });
        model.Add(new CrossFadeAnimator());
        model.Add(new PlayerAnimator());
        var figure = model.Add(new CharacterRig
        {
            Body = o.Shirt ?? Material.Solid("#26A69A"),
            Hat = o.Cap ?? Material.Solid("#00695C"),
            Apron = o.Apron ?? Material.Solid("#FAFAFA"),
            Legs = o.Legs ?? Material.Solid("#37474F"),
        });

        var holder = scene.Create("StackHolder", figure.CarryPoint);
        holder.Transform.LocalRotation = Mathx.Euler(-90f, 0f, 0f);
        holder.Add(new PlayerCarryHaptic());
        var parking = scene.Create("Parking", root.Transform, active: false);
        parking.Transform.LocalPosition = new Vector3(0f, 1f, -0.4f);

        var stack = root.Add(new PlayerStacker { _stackLimit = o.StackLimit, parent = holder.Transform, verticalDistance = 0.2f });
        AvatarReach.Add(root, stack);
        var full = scene.Create("StackFull", root.Transform);
        var fullText = full.Add(new TextLabel { Text = StackFullLabel.FullText, Size = 26f, Color = Color.FromHex("#FF7043"), Visible = false });
        full.Add(new StackFullLabel { stacker = stack, label = fullText });
        // walkers and animals keep clear of the avatar; nobody pushes it
        root.Add(new Stitchyard.Engine.Navigation.NavAvoider { Radius = 0.35f, Yields = false, Priority = 10 });
        var stateManager = root.Add(new AnimationStateManager());
        var pickUp = root.Add(new PickUp
        {
            isPlayer = true,
            staffType = StaffWorkerType.Player,
            productsPickupSpeed = 0.1f,
            receptionInteractionSpeed = 0.5f,
            moneyPickupDurationUp = 0.7f,
            moneyPickupSpeedDown = 0.1f,
            playerStacker = stack,
            objectHoldPoint = figure.RightHand,
            dummyStack = parking.Transform,
            _stateManager = stateManager,
            _animationDatas = new[] { new AnimationData("Carrying"), new AnimationData("Operating") },
        });
        root.Add(new ArcadeIdleMover
        {
            _rbd = body,
            _movementDataSO = o.Movement ?? ShopMovement,
            _inputChannelSo = o.Channel ?? JoystickKit.Channel,
            playerProcessingSpeed = 0.8f,
            _animationDatas = new[] { new AnimationData("Walk"), new AnimationData("Idle") },
        });
        root.Add(new PlayerMovementBlocker());
        root.Add(new AvatarPlace { StartPosition = o.Position });
        // the framework inventory (its only use in the venues: zones wait until it stands still) and the money it spends
        var back = scene.Create("InventoryPoint", root.Transform);
        back.Transform.LocalPosition = new Vector3(0f, 1.1f, -0.35f);
        root.Add(new InventoryManager
        {
            _inventoryVisible = new InventoryVisible { stackingPoint = back.Transform, _rowColumnHeight = new Quillbrook.RowColumnHeight(1, 1, 1, 0.3f, 0.3f) },
            _inventoryInvisible = new InventoryInvisible { stackingPoint = back.Transform, _capacity = 0 },
        });
        if (o.Gold != null)
            root.Add(new ResourceSpender
            {
                _resourceSpenderDatas = new[] { new ResourceSpenderData(CommonUnlockZone.MoneyResource, o.Gold) },
                _visualFeedbackSpawnRate = 38, _jumpHeight = 1.2f, _jumpDuration = 0.3f,
            });
        root.Add(new PlayerAnimationManager { _inputChannelSO = o.Channel ?? JoystickKit.Channel, _animator = rig });
        return root.Add(new ThePlayer { pickUp = pickUp, playerStacker = stack, playerModel = model });
    }
}
