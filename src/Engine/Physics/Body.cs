using System.Numerics;

namespace Stitchyard.Engine.Physics;

/// <summary>
/// A rigid body on an object; the colliders on its object and below it move with it.
/// A dynamic body is moved by the physics step (gravity, forces, velocity) and pushed out of solid static
/// geometry, sliding along it; the velocity read back afterwards is the resolved one (running into a wall
/// leaves no speed into the wall). A kinematic body is moved only by code (its transform, <see cref="MovePosition"/>),
/// still reports trigger contacts, and by default blocks nothing.
/// </summary>
public sealed class Body : Behaviour
{
    private bool _kinematic;
    private float _mass = 1f;
    private Vector3 _force;

    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool FreezeRotation { get; set; }
    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>A kinematic body whose solid colliders also stop dynamic bodies (off by default: characters
    /// moved by code do not block the avatar).</summary>
    public bool BlocksDynamicBodies { get; set; }
    /// <summary>Drawn between its last two physics steps (on by default), so it moves smoothly at any frame rate.</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Becoming kinematic drops the body's speed.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (value) { Velocity = Vector3.Zero; AngularVelocity = Vector3.Zero; _force = Vector3.Zero; }
            PhysicsWorld.KinematicChanged(this);
        }
    }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-6f ? value : 1e-6f;
    }

    public bool IsDynamic => !_kinematic;

    /// <summary>True when a solid surface held the body up in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }
    /// <summary>The last step pushed the body out of something standing up (a wall, a counter): the push's direction
    /// flattened onto the ground, unit length; zero when nothing was in the way. Walkers use it to slide along.</summary>
    public Vector3 WallNormal { get; internal set; }

    /// <summary>Where the physics steps have the body. Between a frame's steps and the next frame its transform may
    /// show it a little behind that, blended between its last two steps for drawing.</summary>
    public Vector3 Position => HasDrawnPose
        ? (Transform.Parent is { } parent ? parent.TransformPoint(StepLocalPosition) : StepLocalPosition)
        : Transform.Position;

    /// <summary>An instant change of momentum (ignored by kinematic bodies).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!_kinematic) Velocity += impulse / _mass;
    }

    /// <summary>An instant change of angular momentum (unit inertia per unit mass; ignored by kinematic bodies).</summary>
    public void AddAngularImpulse(Vector3 impulse)
    {
        if (!_kinematic && !FreezeRotation) AngularVelocity += impulse / _mass;
    }

    /// <summary>A force applied over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (!_kinematic) _force += force;
    }

    /// <summary>Puts the body at <paramref name="position"/> at once, without sweeping through what lies between.</summary>
    public void Teleport(Vector3 position)
    {
        HasMoveTarget = false;
        Teleported = true;
        Transform.Position = position;
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        HasMoveTarget = false;
        Teleported = true;
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step. A kinematic body goes
    /// straight there; a dynamic one travels there and is stopped by walls on the way.</summary>
    public void MovePosition(Vector3 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
        PhysicsWorld.NoteMoveTarget(this);
    }

    // ---- physics-world bookkeeping ----
    internal bool Registered;
    internal int Slot = -1;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    /// <summary>The solid colliders moving with a dynamic body, gathered in the step <see cref="SolidsStamp"/>.</summary>
    internal readonly List<Collider> Solids = new();
    internal int SolidsStamp = -1;
    internal bool MoveListed;

    // ---- drawing between steps ----
    internal int InterpolationSlot = -1;
    internal bool Teleported;
    internal bool HasDrawnPose;
    internal Vector3 PreviousLocalPosition, StepLocalPosition, DrawnLocalPosition;
    internal Quaternion PreviousLocalRotation = Quaternion.Identity, StepLocalRotation = Quaternion.Identity, DrawnLocalRotation = Quaternion.Identity;

    internal Vector3 TakeForce()
    {
        var f = _force;
        _force = Vector3.Zero;
        return f;
    }

    protected internal override void OnEnabled()
    {
        PhysicsWorld.Register(this);
        BodyInterpolation.Track(this);
    }

    protected internal override void OnDisabled()
    {
        BodyInterpolation.Untrack(this);
        PhysicsWorld.Unregister(this);
    }
}
