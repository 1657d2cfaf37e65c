using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;

namespace RoomHandling;

/// <summary>Walks a shop customer on the walkable floor and reports its arrival once it is within 0.8 of the
/// destination. A destination set from inside an arrival report starts the walk but reports no arrival of its own.
/// Near the destination the customer turns to the destination's facing.</summary>
public class RoomCustomerMove : Behaviour
{
    public const float ArriveDistance = 0.8f;
    public const float TurnDistance = 0.9f;

    public Action<RoomCustomer>? OnArrived;
    public float rotateSpeed = 9f;
    public NavAgent? agent;
    public Transform? currentDestination;
    /// <summary>The point walked to (the destination object's position when it was given).</summary>
    public Vector3 destinationPoint;
    public bool isMoving, arrived;
    public RoomCustomer? customer;

    /// <summary>Game time of the last frame the customer moved or turned (for watchdogs and tests).</summary>
    public float LastMovedAt { get; private set; }
    private Vector3 _lastPos;

    protected override void OnWake()
    {
        agent = Get<NavAgent>();
        customer = Get<RoomCustomer>();
        _lastPos = Transform.Position;
        LastMovedAt = GameTime.Now;
    }

    public void SetNewDestination(Transform destination)
    {
        currentDestination = destination;
        Go(destination.Position);
    }

    /// <summary>Walks to the destination and answers the move so the caller can listen for the arrival.</summary>
    public RoomCustomerMove SetNewDestinationCallBack(Transform destination)
    {
        SetNewDestination(destination);
        return this;
    }

    /// <summary>Walks to a bare point.</summary>
    public void SetNewDestinationRandom(Vector3 position)
    {
        currentDestination = null;
        Go(position);
    }

    private void Go(Vector3 p)
    {
        destinationPoint = p;
        arrived = false;
        if (agent != null && agent.IsLive) agent.SetDestination(p);
        isMoving = true;
    }

    public Transform? GetDestination() => currentDestination;
    public NavAgent? GetAgent() => agent;

    /// <summary>Flat distance to the destination point.</summary>
    public float DistanceToDestination() => Flat(Transform.Position - destinationPoint);

    /// <summary>Where the move stands: walking, arrived, or idle.</summary>
    public string CheckCustomerStatus() => isMoving ? "walking" : arrived ? "arrived" : "idle";

    protected override void OnLateFrame()
    {
        var pos = Transform.Position;
        if (Vector3.DistanceSquared(pos, _lastPos) > 1e-6f)
        {
            _lastPos = pos;
            LastMovedAt = GameTime.Now;
        }
        if (isMoving && (agent == null || !agent.PathPending) && DistanceToDestination() <= ArriveDistance)
        {
            arrived = true;
            if (customer != null) OnArrived?.Invoke(customer);
            isMoving = false;
        }
        if (currentDestination != null && DistanceToDestination() < TurnDistance && (agent == null || agent.Velocity.LengthSquared() < 0.04f))
        {
            float t = Math.Clamp(GameTime.Delta * rotateSpeed, 0f, 1f);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, currentDestination.Rotation, t);
        }
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
