using System.Numerics;
using Stitchyard.Engine;
using AnimationControl;
using Stitchyard.Engine.Navigation;

namespace DonationBox;

/// <summary>Walks the passer-by on the walk surface; on arrival (within 0.8) it reports once and turns to face the
/// way its destination faces.</summary>
public class HoboMove : Behaviour
{
    public const float ArriveDistance = 0.8f;

    public Action<Hobo>? OnArrived;
    public float rotateSpeed = 9f;
    public NavAgent? agent;
    public Entity? currentDestination;
    public bool isMoving;
    public bool arrived;
    public Hobo? hobo;
    /// <summary>Walks while moving, stands idle on arrival (optional).</summary>
    public CrossFadeAnimator? animator;

    protected override void OnWake()
    {
        agent ??= Get<NavAgent>();
        hobo ??= Get<Hobo>();
    }

    public NavAgent? GetAgent() => agent;

    public void SetNewDestination(Entity destination)
    {
        currentDestination = destination;
        arrived = false;
        agent?.SetDestination(destination.Transform.Position);
        isMoving = true;
        animator?.SetWalk();
    }

    /// <summary>Paths to a point; the remembered destination stays as it was.</summary>
    public void SetNewDestinationRandom(Vector3 point)
    {
        arrived = false;
        agent?.SetDestination(point);
        isMoving = true;
        animator?.SetWalk();
    }

    protected override void OnLateFrame()
    {
        if (currentDestination is null || !currentDestination.IsAlive) return;
        var to = currentDestination.Transform;
        float d = Vector3.Distance(Transform.Position, to.Position);
        if (isMoving && (agent is null || !agent.PathPending) && d <= ArriveDistance)
        {
            arrived = true;
            isMoving = false;
            animator?.SetAnimation("Idle");
            if (hobo != null) OnArrived?.Invoke(hobo);
        }
        if (d < ArriveDistance)
        {
            float k = Math.Clamp(rotateSpeed * GameTime.Delta, 0f, 1f);
            var f = Vector3.Lerp(Transform.Forward, to.Forward, k);
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(f));
        }
    }
}
