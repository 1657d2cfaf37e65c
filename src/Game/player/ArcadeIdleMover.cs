using System.Numerics;
using AnimationControl;
using CameraSkewing;
using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;

namespace Quillbrook;

/// <summary>Turns the joystick into the velocity of the avatar's body, turned by the camera skew; the avatar faces
/// where it goes and walks or idles by the speed its body really had.</summary>
public class ArcadeIdleMover : Behaviour, IAnimatable
{
    /// <summary>Measured speed above which the avatar walks.</summary>
    public const float WalkThreshold = 0.3f;

    public Body _rbd;
    public MovementDataSO _movementDataSO;
    public InputChannelSO _inputChannelSo;
    /// <summary>Smoothed camera skew about the vertical axis, degrees.</summary>
    public float camScewAngle;
    /// <summary>How fast the avatar serves visitors at a desk.</summary>
    public float playerProcessingSpeed = 0.8f;
    /// <summary>What the avatar's own training adds to its walking speed (1: none).</summary>
    public float speedMultiplier = 1f;
    /// <summary>Wanted horizontal velocity before the skew.</summary>
    public Vector3 _currentInputVector;
    public IScewable? _scewable;
    /// <summary>Speed of the body at the start of the last physics step.</summary>
    public float velocity;
    public AnimationData[] _animationDatas = Array.Empty<AnimationData>();
    /// <summary>Those standing in the avatar's way shuffle aside when it presses on.</summary>
    public readonly CrowdShove Shove = new();
    private NavAvoider? _footprint;

    public float VisitorProcessingSpeed => playerProcessingSpeed;

    /// <summary>Compares the squared length of the wanted velocity with the threshold.</summary>
    public bool IsStopped => _currentInputVector.LengthSquared() < WalkThreshold;

    public AnimationData[] AnimationDatas() => _animationDatas;

    protected override void OnEnabled()
    {
        if (_inputChannelSo != null) _inputChannelSo.JoystickUpdate += OnJoystickUpdate;
        InjectorMaster.GetDependency<IScewable>(Inject);
    }

    protected override void OnDisabled()
    {
        if (_inputChannelSo != null) _inputChannelSo.JoystickUpdate -= OnJoystickUpdate;
    }

    public void Inject(IScewable scewable) => _scewable = scewable;

    public void OnJoystickUpdate(Vector2 value)
    {
        if (value.Length() >= 1f)
            value = value.Length() > 0.00001f ? Vector2.Normalize(value) : Vector2.Zero;
        var data = _movementDataSO;
        float side = (data?.SideMoveSpeed ?? 0f) * speedMultiplier, forward = (data?.ForwardMoveSpeed ?? 0f) * speedMultiplier;
        _currentInputVector = new Vector3(value.X * side, 0f, value.Y * forward);
        var turned = Skewed(_currentInputVector);
        if (turned.LengthSquared() >= 1e-10f)
            Transform.Rotation = Mathx.LookRotation(turned, Vector3.UnitY);
    }

    protected override void OnFrame()
    {
        if (_scewable is null || !Alive.Is(_scewable)) return;
        float target = _scewable.GetScewAngle();
        camScewAngle += (target - camScewAngle) * Mathx.Clamp01(GameTime.Delta * 6f);
    }

    protected override void OnFixedStep()
    {
        if (_rbd is null) return;
        var current = _rbd.Velocity;
        velocity = current.Length();
        var want = Skewed(new Vector3(_currentInputVector.X, 0f, _currentInputVector.Z));
        if ((_footprint ??= Get<NavAvoider>()) is { } footprint) want = Shove.Step(footprint, want, GameTime.FixedDelta);
        _rbd.Velocity = Slide(want, _rbd.WallNormal) + new Vector3(0f, current.Y, 0f);
        SetAnimation(velocity > WalkThreshold ? "Walk" : "Idle");
    }

    /// <summary>Walking into a wall, a counter or a table at an angle keeps the avatar moving along it: the part of the
    /// wanted velocity along the surface is raised back towards the full speed (all of it from
    /// <see cref="SlideFullSine"/> off head-on, less the more head-on), and the push into the surface stays so the
    /// contact is kept (the physics takes that part away).</summary>
    public static Vector3 Slide(Vector3 want, Vector3 wallNormal)
    {
        if (wallNormal == Vector3.Zero) return want;
        float into = Vector3.Dot(want, wallNormal);
        if (into >= 0f) return want;
        var along = want - wallNormal * into;
        float speed = want.Length(), alongLength = along.Length();
        if (alongLength < 1e-4f || speed < 1e-4f) return want;
        float keep = MathF.Min(1f, alongLength / speed / SlideFullSine);
        return along / alongLength * (speed * keep) + wallNormal * into;
    }

    /// <summary>The sine of the angle off head-on from which a walk into a wall slides along it at full speed (30°).</summary>
    public const float SlideFullSine = 0.5f;

    /// <summary>The stick value that walks the avatar along <paramref name="ground"/> (world x, z) under the camera skew
    /// now in force: what a thumb does once it sees which way "up" leads on the screen.</summary>
    public Vector2 StickFor(Vector2 ground)
    {
        var v = Vector3.Transform(new Vector3(ground.X, 0f, ground.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -camScewAngle * Mathx.Deg2Rad));
        return new Vector2(v.X, v.Z);
    }

    private Vector3 Skewed(Vector3 v) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, camScewAngle * Mathx.Deg2Rad));

    /// <summary>Activates the entries of that name that are not active yet.</summary>
    public void SetAnimation(string name)
    {
        foreach (var d in _animationDatas)
            if (d != null && d.name == name && !d.IsActive) d.ActivateAnimation();
    }
}
