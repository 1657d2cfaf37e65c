using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>A humanoid made of primitives (legs, torso, head, arms, optional hat and apron) that poses itself each
/// late frame from the animator on its entity or a parent: idle breathing, walk swing by the state's normalised time,
/// carrying (upper layer, by its weight), operating, cleaning, giving food or water, dancing, sick, sitting and posing.
/// Cross-fades follow the animator's fade from the previous state. The parts are built on first need (wake at the latest).
/// It follows an <see cref="IPoseSource"/> or else an <see cref="Animation.AnimationRig"/> found on its entity or a parent;
/// without either it plays <see cref="State"/> on its own clock.</summary>
[LooksOnly]
public sealed class CharacterRig : Behaviour
{
    private const float HipHeight = 0.55f;

    private Material? _body, _skin, _legs, _arms, _hat, _apron, _hair;
    private Transform? _model, _torso, _head, _armL, _armR, _legL, _legR, _carry;
    private MeshRenderer? _bodyR, _headR, _armLR, _armRR, _legLR, _legRR, _hatR, _apronR, _hairR;
    private IPoseSource? _source;
    private bool _sourceSearched;
    private float _scale = 1f;

    public Material Body { get => _body ?? Material.Solid("#26A69A"); set { _body = value; Repaint(); } }
    public Material Skin { get => _skin ?? Material.Solid("#F2C9A0"); set { _skin = value; Repaint(); } }
    public Material Legs { get => _legs ?? Material.Solid("#37474F"); set { _legs = value; Repaint(); } }
    /// <summary>Sleeves; null = the body's material.</summary>
    public Material? Arms { get => _arms; set { _arms = value; Repaint(); } }
    /// <summary>Cap on the head; null = none.</summary>
    public Material? Hat { get => _hat; set { _hat = value; Repaint(); } }
    /// <summary>Apron or vest panel on the chest; null = none.</summary>
    public Material? Apron { get => _apron; set { _apron = value; Repaint(); } }
    /// <summary>Hair cap; null = none.</summary>
    public Material? Hair { get => _hair; set { _hair = value; Repaint(); } }

    /// <summary>Size of the whole figure (VIPs are bigger, children smaller).</summary>
    public float Scale { get => _scale; set { _scale = value; if (_model != null) _model.LocalScale = new Vector3(value); } }

    /// <summary>The state played when there is no animator.</summary>
    public string State { get; set; } = "Idle";
    /// <summary>Seconds of one cycle of <see cref="State"/> when there is no animator.</summary>
    public float CycleSeconds { get; set; } = 0.8f;

    /// <summary>Where carried things sit: in front of the chest, moving with the body.</summary>
    public Transform CarryPoint { get { EnsureBuilt(); return _carry!; } }
    public Transform Model { get { EnsureBuilt(); return _model!; } }
    public Transform Head { get { EnsureBuilt(); return _head!; } }
    public Transform RightHand { get { EnsureBuilt(); return _armR!; } }
    /// <summary>The torso's renderer (a <see cref="SkinnedMeshRenderer"/>): shirts recolour it.</summary>
    public MeshRenderer BodyRenderer { get { EnsureBuilt(); return _bodyR!; } }

    /// <summary>The animator it follows; found on the entity or a parent when not set.</summary>
    public IPoseSource? PoseSource { get => _source; set { _source = value; _sourceSearched = true; } }

    /// <summary>The pose applied on the last late frame (for tests and tools).</summary>
    public CharacterPose LastPose { get; private set; }

    public void EnsureBuilt()
    {
        if (_model != null) return;
        var scene = Entity.Scene;
        _model = scene.Create("Model", Transform).Transform;
        _model.LocalScale = new Vector3(_scale);

        var hips = scene.Create("Hips", _model).Transform;
        hips.LocalPosition = new Vector3(0, HipHeight, 0);
        _legL = Pivot(scene, "LegL", hips, new Vector3(-0.14f, 0, 0));
        _legR = Pivot(scene, "LegR", hips, new Vector3(0.14f, 0, 0));
        _legLR = Part(_legL, MeshShape.Capsule, new Vector3(0.2f, 0.6f, 0.2f), new Vector3(0, -0.27f, 0));
        _legRR = Part(_legR, MeshShape.Capsule, new Vector3(0.2f, 0.6f, 0.2f), new Vector3(0, -0.27f, 0));

        _torso = Pivot(scene, "Torso", _model, new Vector3(0, HipHeight, 0));
        _bodyR = _torso.Entity.Add<SkinnedMeshRenderer>();
        _bodyR.Shape = MeshShape.Capsule; _bodyR.Size = new Vector3(0.64f, 0.86f, 0.46f); _bodyR.Offset = new Vector3(0, 0.4f, 0);
        _apronR = Part(_torso, MeshShape.Box, new Vector3(0.46f, 0.52f, 0.05f), new Vector3(0, 0.3f, 0.22f));

        _head = Pivot(scene, "Head", _torso, new Vector3(0, 1.07f, 0));
        _headR = Part(_head, MeshShape.Sphere, new Vector3(0.44f), Vector3.Zero);
        _hairR = Part(_head, MeshShape.Sphere, new Vector3(0.47f, 0.3f, 0.47f), new Vector3(0, 0.1f, -0.02f));
        _hatR = Part(_head, MeshShape.Cylinder, new Vector3(0.46f, 0.14f, 0.46f), new Vector3(0, 0.2f, 0));

        _armL = Pivot(scene, "ArmL", _torso, new Vector3(-0.39f, 0.72f, 0));
        _armR = Pivot(scene, "ArmR", _torso, new Vector3(0.39f, 0.72f, 0));
        _armLR = Part(_armL, MeshShape.Capsule, new Vector3(0.16f, 0.58f, 0.16f), new Vector3(0, -0.26f, 0));
        _armRR = Part(_armR, MeshShape.Capsule, new Vector3(0.16f, 0.58f, 0.16f), new Vector3(0, -0.26f, 0));

        _carry = Pivot(scene, "CarryPoint", _model, new Vector3(0, 0.95f, 0.42f));
        Repaint();
        Apply(CharacterPose.Rest);
    }

    private static Transform Pivot(Scene scene, string name, Transform parent, Vector3 at)
    {
        var t = scene.Create(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    private static MeshRenderer Part(Transform on, MeshShape shape, Vector3 size, Vector3 offset)
    {
        var r = on.Entity.Add<MeshRenderer>();
        r.Shape = shape; r.Size = size; r.Offset = offset;
        return r;
    }

    private void Repaint()
    {
        if (_model is null) return;
        _bodyR!.Material = Body;
        _headR!.Material = Skin;
        _legLR!.Material = _legRR!.Material = Legs;
        _armLR!.Material = _armRR!.Material = Arms ?? Body;
        _hatR!.Material = Hat; _hatR.Visible = Hat != null;
        _apronR!.Material = Apron; _apronR.Visible = Apron != null;
        _hairR!.Material = Hair; _hairR.Visible = Hair != null && Hat == null;
    }

    protected internal override void OnWake() => EnsureBuilt();

    internal int RegistryIndex = -1;
    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Characters, this, ref RegistryIndex);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Characters, this, ref RegistryIndex, static (m, i) => m.RegistryIndex = i);

    /// <summary>The standing character's height in metres (its scale included).</summary>
    public float Height => (HipHeight + 1.07f + 0.3f) * _scale * Transform.LossyScale.Y;

    protected internal override void OnLateFrame()
    {
        if (_model is null) return;
        if (!_sourceSearched)
        {
            _source = FindInParents<IPoseSource>();
            if (_source is null && FindInParents<Animation.AnimationRig>() is { } rig) _source = new AnimationRigPose(rig);
            _sourceSearched = true;
        }
        var src = _source is not null && Alive.Is(_source) ? _source : null;
        CharacterPose pose;
        if (src is null)
        {
            float t = GameTime.Now / MathF.Max(0.05f, CycleSeconds);
            pose = CharacterPose.For(State, t);
        }
        else
        {
            var cur = CharacterPose.For(src.State(0), src.Normalised(0));
            float blend = Mathx.Clamp01(src.Blend(0));
            var prevName = src.PreviousState(0);
            pose = blend < 1f && !string.IsNullOrEmpty(prevName)
                ? CharacterPose.Lerp(CharacterPose.For(prevName, src.Normalised(0)), cur, blend)
                : cur;
            float w = Mathx.Clamp01(src.LayerWeight(1));
            var upperName = src.State(1);
            if (w > 0f && !string.IsNullOrEmpty(upperName))
            {
                var upper = CharacterPose.For(upperName, src.Normalised(1));
                float ub = Mathx.Clamp01(src.Blend(1));
                var upPrev = src.PreviousState(1);
                if (ub < 1f && !string.IsNullOrEmpty(upPrev)) upper = CharacterPose.Lerp(CharacterPose.For(upPrev, src.Normalised(1)), upper, ub);
                pose = CharacterPose.OverlayArms(pose, upper, w);
            }
        }
        Apply(pose);
    }

    private void Apply(in CharacterPose p)
    {
        LastPose = p;
        const float d = Mathx.Deg2Rad;
        _model!.LocalPosition = new Vector3(0, p.Bob, 0);
        _model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Yaw * d) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Roll * d);
        _torso!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, p.Lean * d);
        _head!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, p.HeadPitch * d);
        // arms hang along -Y: a negative pitch swings them forward (+Z), a positive raise lifts them sideways
        _armL!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -p.ArmLRaise * d) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, p.ArmLPitch * d);
        _armR!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.ArmRRaise * d) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, p.ArmRPitch * d);
        _legL!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, p.LegLPitch * d);
        _legR!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, p.LegRPitch * d);
        var hips = _legL.Parent!;
        hips.LocalPosition = new Vector3(0, HipHeight - p.Drop, 0);
        _torso.LocalPosition = new Vector3(0, HipHeight - p.Drop, 0);
    }
}
