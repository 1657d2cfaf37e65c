using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;

namespace RoomHandling;

/// <summary>Walks a customer or visitor (<typeparamref name="TWalker"/>, found on the same object) on the walkable
/// floor and reports its arrival once its path is ready and it is within <see cref="ArriveDistance"/> of the
/// destination; near the destination it turns to the destination's facing. What the two venues do differently on
/// purpose is set by each venue's move (<see cref="RoomCustomerMove"/>, <see cref="Zoo.CustomerMove"/>).</summary>
public abstract class WalkerMove<TWalker> : Behaviour where TWalker : class
{
    public const float ArriveDistance = 0.8f;

    public Action<TWalker>? OnArrived;
    public float rotateSpeed = 9f;
    public NavAgent? agent;
    public Transform? currentDestination;
    /// <summary>The point walked to (the destination object's position when it was given).</summary>
    public Vector3 destinationPoint;
    public bool isMoving, arrived;
    public TWalker? customer;

    /// <summary>Game time of the last frame the walker moved or turned (for watchdogs and tests).</summary>
    public float LastMovedAt { get; private set; }
    private Vector3 _lastPos;

    /// <summary>A walk to a bare point keeps the destination object given before (its facing still turns the walker).</summary>
    protected bool BarePointKeepsDestination { get; init; }

    /// <summary>A destination set from inside an arrival report reports its own arrival too; when off, such a walk
    /// starts but ends unreported.</summary>
    protected bool ReportsWalksSetOnArrival { get; init; }

    /// <summary>How near the destination the walker turns to its facing.</summary>
    protected float TurnWithin { get; init; } = ArriveDistance;

    /// <summary>Turns to the destination's flat forward (a live destination only) instead of taking its rotation.</summary>
    protected bool TurnsToFlatForward { get; init; }

    protected override void OnWake()
    {
        agent ??= Get<NavAgent>();
        customer ??= Get<TWalker>();
        _lastPos = Transform.Position;
        LastMovedAt = GameTime.Now;
    }

    public void SetNewDestination(Transform destination)
    {
        currentDestination = destination;
        Go(destination.Position);
    }

    /// <summary>Walks to the destination and answers the move so the caller can listen for the arrival.</summary>
    public WalkerMove<TWalker> SetNewDestinationCallBack(Transform destination)
    {
        SetNewDestination(destination);
        return this;
    }

    /// <summary>Walks to a bare point (see <see cref="BarePointKeepsDestination"/>).</summary>
    public void SetNewDestinationRandom(Vector3 position)
    {
        if (!BarePointKeepsDestination) currentDestination = null;
        Go(position);
    }

    private void Go(Vector3 p)
    {
        destinationPoint = p;
        arrived = false;
        if (agent != null && agent.IsLive) agent.SetDestination(p);
        isMoving = true;
    }

    /// <summary>The walker comes back as a new one: no destination, no walk under way, nobody listening for an arrival.</summary>
    public void ForgetWalk()
    {
        OnArrived = null;
        currentDestination = null;
        destinationPoint = Transform.Position;
        isMoving = arrived = false;
        _lastPos = Transform.Position;
        LastMovedAt = GameTime.Now;
    }

    public Transform? GetDestination() => currentDestination;
    public NavAgent? GetAgent() => agent;

    /// <summary>Flat distance to the destination point.</summary>
    public float DistanceToDestination() => Flat(Transform.Position - destinationPoint);

    /// <summary>Where the move stands: walking, arrived, or idle.</summary>
    public string CheckCustomerStatus() => isMoving ? "walking" : arrived ? "arrived" : "idle";

    /// <summary>Puts the walker at a point at once, without walking.</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (agent != null && agent.IsLive) agent.Warp(position);
        destinationPoint = position;
        _lastPos = position;
    }

    protected override void OnLateFrame()
    {
        var pos = Transform.Position;
        if (Vector3.DistanceSquared(pos, _lastPos) > 1e-6f)
        {
            _lastPos = pos;
            LastMovedAt = GameTime.Now;
        }
        float d = DistanceToDestination();
        if (isMoving && (agent == null || !agent.PathPending) && d <= ArriveDistance)
        {
            arrived = true;
            if (ReportsWalksSetOnArrival)
            {
                isMoving = false;
                if (customer != null) Report(customer);
            }
            else
            {
                if (customer != null) Report(customer);
                isMoving = false;
                d = DistanceToDestination();   // the report may have given a new destination
            }
        }
        if (currentDestination == null || d >= TurnWithin || (agent != null && agent.Velocity.LengthSquared() >= 0.04f)) return;
        float t = Math.Clamp(GameTime.Delta * rotateSpeed, 0f, 1f);
        if (!TurnsToFlatForward)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, currentDestination.Rotation, t);
        else if (Alive.Is(currentDestination.Entity))
        {
            var want = Mathx.Flat(currentDestination.Forward);
            if (want.LengthSquared() > 1e-6f) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Mathx.LookRotation(want), t);
        }
    }

    private void Report(TWalker c)
    {
        if (OnArrived is null) return;
        if (!FrameProbe.Enabled) { OnArrived(c); return; }
        foreach (var d in OnArrived.GetInvocationList())
        {
            long t0 = FrameProbe.Now, b0 = FrameProbe.Allocated;
            ((Action<TWalker>)d)(c);
            FrameProbe.Add("(inside) arrival " + d.Method.Name, d.Method.DeclaringType, t0, b0);
        }
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
