using System.Numerics;
using AnimationControl;
using GameSystems.Onboarding;
using GameSystems.Staff_AI;
using PlayerInteractions;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The hired staff's templates: a rigged figure in its uniform on a walker, with a carried stack in front of
/// the chest for the assistants. Each kind wears its own colour and a cap of it, so staff read apart from customers
/// (bare heads, everyday clothes) and from the avatar (teal).</summary>
public static class StaffFigures
{
    /// <summary>Render and physics layer of staff.</summary>
    public const int Layer = 4;
    public const float AssistantSpeed = 3.0f;
    public const float CashierSpeed = 3.2f;

    /// <summary>Walking, idling and the serving gesture (fired by the "Work" trigger) on the body; arms held
    /// forward on the upper layer while something is carried.</summary>
    public static AnimationGraph Graph => AssetLibrary.GetOrCreate("Animation/Staff", () =>
    {
        var g = new AnimationGraph("Staff");
        g.AddParameter(DeskWorkerAnimator.WorkTrigger, AnimationParameterType.Trigger);
        var body = g.AddLayer("Base");
        body.AddState("Idle", 2.0f).AddState("Walk", 0.8f).AddState(DeskWorkerAnimator.WorkState, 0.7f, loop: false);
        body.DefaultState = "Idle";
        body.AddTransition(null, DeskWorkerAnimator.WorkState).When(DeskWorkerAnimator.WorkTrigger, AnimationConditionMode.If);
        body.AddTransition(DeskWorkerAnimator.WorkState, "Idle").ExitTime = 1f;
        var upper = g.AddLayer("Upper", defaultWeight: 0f);
        upper.AddState("Carry", 1.6f);
        upper.DefaultState = "Carry";
        return g;
    });

    /// <summary>A uniform: shirt, cap, chest panel and trousers.</summary>
    public readonly record struct Uniform(string Shirt, string Cap, string Panel, string Trousers, string? Sleeves = null);

    public static readonly Uniform CashierUniform = new("#283593", "#1A237E", "#FAFAFA", "#263238");
    public static readonly Uniform RackUniform = new("#FB8C00", "#E65100", "#FFE0B2", "#37474F");
    /// <summary>The tailor's coat with the yellow tape over the shoulders (the sleeves).</summary>
    public static readonly Uniform TailorUniform = new("#8E24AA", "#4A148C", "#FDD835", "#37474F", Sleeves: "#6A1B9A");
    public static readonly Uniform WorkshopUniform = new("#8D6E63", "#4E342E", "#6D4C41", "#3E2723");

    public static Prefab<StaffBase> RackAssistant => AssetLibrary.GetOrCreate("Staff/RackAssistant",
        () => new Prefab<StaffBase>("RackAssistant", s => Assistant(s, "RackAssistant", new StaffAssistent { staffType = StaffWorkerType.RackAssistant }, RackUniform, "cam_rack_assistant")));

    public static Prefab<StaffBase> TailorAssistant => AssetLibrary.GetOrCreate("Staff/TailorAssistant",
        () => new Prefab<StaffBase>("TailorAssistant", s => Assistant(s, "TailorAssistant", new StaffTailor(), TailorUniform, "cam_tailor")));

    public static Prefab<StaffBase> WorkshopAssistant => AssetLibrary.GetOrCreate("Staff/WorkshopAssistant",
        () => new Prefab<StaffBase>("WorkshopAssistant", s => Assistant(s, "WorkshopAssistant", new StaffAssistantWorkshop(), WorkshopUniform, "cam_workshop")));

    /// <summary>The shop's cashier: a desk worker at the till, 2.0 s per customer at reception level 0 down to 0.6 s.</summary>
    public static Prefab<StaffBase> ShopCashier => AssetLibrary.GetOrCreate("Staff/ShopCashier",
        () => new Prefab<StaffBase>("ShopCashier", s =>
        {
            var root = Figure(s, "ShopCashier", CashierUniform, CashierSpeed, out var model);
            // the player takes the till in the cashier's place, on the very spot it stands on
            root.Get<Body>()!.BlocksDynamicBodies = false;
            model.Add(new DeskWorkerAnimator());
            root.Add(new OnboardingStaffCamtargetable { identifier = "cam_cashier", duration = 4f });
            return root.Add(new DeskWorker
            {
                StaffType = StaffWorkerType.StaffAi,
                interactionStaffType = StaffWorkerType.StaffAi,
                skillWorkingSpeed = new[] { 2.0f, 1.5f, 1.0f, 0.6f },
                stMove = root.Get<StaffMove>(),
            });
        }));

    /// <summary>Every template the staff manager re-creates saved members from, besides the desk worker.</summary>
    public static List<Prefab<StaffBase>> AssistantTemplates() => new() { RackAssistant, TailorAssistant, WorkshopAssistant };

    private static StaffBase Assistant(Scene s, string name, StaffAssistent member, Uniform u, string camera)
    {
        var root = Figure(s, name, u, AssistantSpeed, out var model);
        // the camera shows each kind once when it first appears, and the member after its upgrades
        root.Add(new OnboardingStaffCamtargetable { identifier = camera, duration = 4f });
        var rig = model.Get<CharacterRig>()!;
        var holder = s.Create("StackHolder", rig.CarryPoint);
        holder.Transform.LocalRotation = Mathx.Euler(-90f, 0f, 0f);
        var stack = root.Add(new PlayerStacker { _stackLimit = 1, parent = holder.Transform, verticalDistance = 0.2f });
        root.Add(new PickUp
        {
            isPlayer = false,
            staffType = member.staffType,
            productsPickupSpeed = 0.1f,
            receptionInteractionSpeed = 0.5f,
            playerStacker = stack,
            objectHoldPoint = rig.RightHand,
            _stateManager = root.Get<AnimationStateManager>(),
        });
        member.StaffType = member.staffType;
        member.mover = root.Get<StaffMove>();
        return root.Add(member);
    }

    /// <summary>Walker, body, figure and animation of any staff member.</summary>
    private static Entity Figure(Scene s, string name, Uniform u, float speed, out Entity model)
    {
        var root = s.Create(name);
        root.Layer = Layer;
        root.Add(new Body { IsKinematic = true, UseGravity = false, BlocksDynamicBodies = true });
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        root.Add(new BlobShadow { Radius = 0.45f });
        var agent = root.Add(new NavAgent { Speed = speed, Radius = 0.3f, Acceleration = 12f, AngularSpeed = 540f });
        // staff at work have the way over customers
        root.Add(new Stitchyard.Engine.Navigation.NavAvoider { Radius = 0.3f, Priority = 2 });
        root.Add(new StaffMove { agent = agent });
        root.Add(new AnimationStateManager());

        model = s.Create("Model", root.Transform);
        model.Layer = Layer;
        var rig = model.Add(new AnimationRig { Graph = Graph });
        model.Add(new RigPoseSource { rig = rig });
        model.Add(new CrossFadeAnimator { playbackSpeed = 1.2f });
        model.Add(new CharacterRig
        {
            Body = Material.Solid(u.Shirt),
            Hat = Material.Solid(u.Cap),
            Apron = Material.Solid(u.Panel),
            Legs = Material.Solid(u.Trousers),
            Arms = u.Sleeves is null ? null : Material.Solid(u.Sleeves),
        });
        return root;
    }
}
