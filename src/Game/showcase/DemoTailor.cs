using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;

namespace Stitchyard.Game.Scenes;

/// <summary>Walks the demo's loop of stations on the floor's navigation grid (round the stations), stops at each for
/// its action, and carries a stack between the rack and the shelf (upper-body carry layer on, stack shown).</summary>
internal sealed class DemoTailor : Behaviour
{
    internal readonly record struct Stop(Vector3 Point, float FacingYaw, string Action, float Seconds, bool carryAfter);

    public Stop[] Stops { get; set; } = Array.Empty<Stop>();
    public Entity? Carried { get; set; }
    private int _next;
    private float _waitLeft;
    private bool _walking;
    private DemoActor? _actor;
    private NavAgent? _agent;

    protected override void OnStarted()
    {
        _actor = Get<DemoActor>();
        _agent = Get<NavAgent>();
        Carried?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Stops.Length == 0 || _actor is null) return;
        float dt = GameTime.Delta;
        var stop = Stops[_next];
        if (_waitLeft > 0f)
        {
            Turn(Mathx.Euler(0, stop.FacingYaw, 0), dt);
            _waitLeft -= dt;
            if (_waitLeft <= 0f)
            {
                bool carry = stop.carryAfter;
                Carried?.SetActive(carry);
                _actor.SetLayerWeight(1, carry ? 1f : 0f);
                if (carry) _actor.Play("Carrying", 1);
                _next = (_next + 1) % Stops.Length;
            }
            return;
        }
        if (_agent is null) return;
        if (!_walking)
        {
            _walking = _agent.SetDestination(stop.Point);
            if (!_walking) { _next = (_next + 1) % Stops.Length; return; }   // unreachable: try the next stop
            _actor.Play("Walk", 0, 0.15f);
            return;
        }
        if (_agent.HasArrived)
        {
            _walking = false;
            _agent.ResetPath();
            _waitLeft = stop.Seconds;
            _actor.Play(stop.Action, 0, 0.25f);
        }
    }

    private void Turn(Quaternion to, float dt) => Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, to, 720f * dt);
}
