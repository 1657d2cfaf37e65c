using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;

namespace Zoo;

/// <summary>Walks a zoo visitor on the walkable ground and reports its arrival once its path is ready and it is
/// within 0.8 of the destination; near the destination it turns to the destination's facing.</summary>
public class CustomerMove : Behaviour
{
    public const float ArriveDistance = 0.8f;

    public Action<Customer>? OnArrived;
    public float rotateSpeed = 9f;
    public NavAgent? agent;
    public Transform? currentDestination;
    public bool isMoving;
    public bool arrived;
    public Customer? customer;

    private Vector3 _point;
    private Vector3 _lastPos;

    /// <summary>Game time of the last frame the visitor moved (for watchdogs and tests).</summary>
    public float LastMovedAt { get; private set; }

    protected override void OnWake()
    {
        agent ??= Get<NavAgent>();
        customer ??= Get<Customer>();
        _lastPos = Transform.Position;
        LastMovedAt = GameTime.Now;
    }

    public void SetNewDestination(Transform destination)
    {
        currentDestination = destination;
        Go(destination.Position);
    }

    /// <summary>Walks to a bare point; the remembered destination stays as it was.</summary>
    public void SetNewDestinationRandom(Vector3 destination) => Go(destination);

    private void Go(Vector3 p)
    {
        _point = p;
        arrived = false;
        if (agent != null && agent.IsLive) agent.SetDestination(p);
        isMoving = true;
    }

    public NavAgent? GetAgent() => agent;

    /// <summary>Flat distance to where it walks.</summary>
    public float DistanceToDestination() => Flat(Transform.Position - _point);

    /// <summary>Puts the visitor at a point at once, without walking.</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (agent != null && agent.IsLive) agent.Warp(position);
        _point = position;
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
            isMoving = false;
            if (customer != null) OnArrived?.Invoke(customer);
        }
        if (currentDestination != null && Alive.Is(currentDestination.Entity) && d < ArriveDistance
            && (agent == null || agent.Velocity.LengthSquared() < 0.04f))
        {
            float t = Math.Clamp(GameTime.Delta * rotateSpeed, 0f, 1f);
            var want = Mathx.Flat(currentDestination.Forward);
            if (want.LengthSquared() > 1e-6f) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Mathx.LookRotation(want), t);
        }
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
