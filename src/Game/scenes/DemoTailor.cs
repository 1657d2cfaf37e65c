/*
 * Runs a two-state loop over the stops: while the wait timer is above zero it turns on the spot to
 * the stop's yaw, and otherwise it walks to the stop, whose arrival starts the timer and whose end
 * sets the carry look and picks the next stop.
 */
using System.Numerics;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Walks the demo's loop of stations, stops at each for its action, and carries a stack between the rack
/// and the shelf (upper-body carry layer on, stack shown).</summary>
internal sealed class DemoTailor : Behaviour
{
    internal readonly record struct Stop(Vector3 Point, float FacingYaw, string Action, float Seconds, bool carryAfter);

    public Stop[] Stops { get; set; } = Array.Empty<Stop>();
    public Entity? Carried { get; set; }
    public float Speed { get; set; } = 4.5f;

    private int _next;
    /// <summary>
    /// Above zero means standing at the current stop; zero or less means walking to it.
    /// </summary>
    private float _waitLeft;
    private DemoActor? _actor;

    protected override void OnStarted()
    {
        _actor = Get<DemoActor>();
        Carried?.SetActive(false);
        _actor?.Play("Walk");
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
                // The flag takes effect only when the wait ends, so the stack appears or vanishes
                // after the action has played.
                bool carry = stop.carryAfter;
                Carried?.SetActive(carry);
                _actor.SetLayerWeight(1, carry ? 1f : 0f);
                if (carry) _actor.Play("Carrying", 1);
                _next = (_next + 1) % Stops.Length;
                _actor.Play("Walk", 0, 0.15f);
            }
            return;
        }
        var pos = Transform.Position;
        var to = stop.Point - pos;
        // Dropping the height measures distance along the floor and keeps the walker's own Y.
        to.Y = 0f;
        float dist = to.Length();
        if (dist < 0.05f)
        {
            _waitLeft = stop.Seconds;
            _actor.Play(stop.Action, 0, 0.25f);
            return;
        }
        var dir = to / dist;
        // The step is capped at the remaining distance, so a long frame cannot overshoot the stop.
        Transform.Position = pos + dir * MathF.Min(dist, Speed * dt);
        Turn(Mathx.LookRotation(dir), dt);
    }

    private void Turn(Quaternion to, float dt) => Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, to, 720f * dt);
}
