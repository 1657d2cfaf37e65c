using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;

namespace Quillbrook;

/// <summary>Customers, visitors and staff are solid for the avatar (it slides round them as round a wall; animals,
/// which have no body of their own, it slides round here), so someone standing in a doorway or a queue across the
/// way could shut it in. Pressing on into someone for a moment makes them shuffle aside off the avatar's line
/// (walkers with a path step back to their place once it has passed), so the avatar gets through without ever going
/// through a body.</summary>
public sealed class CrowdShove
{
    /// <summary>Seconds of pressing on into someone before they step aside.</summary>
    public const float PressSeconds = 0.3f;
    /// <summary>How fast someone shuffles aside, m/s.</summary>
    public const float AsideSpeed = 1.6f;
    /// <summary>Room beyond two footprints' touch within which the avatar counts as pressing on someone.</summary>
    public const float Contact = 0.12f;
    /// <summary>Someone this close to the way ahead (cosine off the heading) is in the way.</summary>
    public const float AheadCosine = 0.7f;
    /// <summary>Moving slower than this share of the wanted speed, the avatar is held up.</summary>
    public const float HeldShare = 0.4f;
    /// <summary>Held up, someone it touches this far off its heading (cosine) is in the way too.</summary>
    public const float HeldCosine = 0f;
    /// <summary>How far out in front of the avatar what it carries reaches (a stack in its arms bumps into people first).</summary>
    public const float CarriedReach = 0.6f;
    /// <summary>Slowest wanted speed (m/s) that counts as pressing on.</summary>
    public const float PressSpeed = 0.5f;

    private readonly List<NavAvoider> _near = new();
    private float _pressing;
    private Vector3 _last;
    private bool _hasLast;

    /// <summary>Seconds the avatar has been pressing on into someone.</summary>
    public float PressingSeconds => _pressing;

    /// <summary>One fixed step of the avatar wanting to move at <paramref name="want"/> (world, m/s); returns the velocity
    /// it may have, slid round those without a solid body of their own (animals and hybrids in a pen).</summary>
    public Vector3 Step(NavAvoider self, Vector3 want, float dt)
    {
        var at = self.Transform.Position;
        var moved = at - _last;
        float speedNow = _hasLast && dt > 0f ? new Vector2(moved.X, moved.Z).Length() / dt : 0f;
        _last = at;
        _hasLast = true;
        var fwd = new Vector3(want.X, 0f, want.Z);
        float speed = fwd.Length();
        if (speed < PressSpeed || dt <= 0f || !self.IsLive) { _pressing = 0f; return want; }
        fwd /= speed;
        // held up (against someone, or wedged between someone and a wall): anyone it leans on is in the way
        bool held = speedNow < speed * HeldShare;
        float ahead = held ? HeldCosine : AheadCosine;
        NavAvoider.Near(at, self.Radius + 1.5f, _near);
        bool pressing = false;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float step = AsideSpeed * dt;
        foreach (var o in _near)
        {
            if (o == self) continue;
            var d = o.Transform.Position - at;
            d.Y = 0f;
            float dist = d.Length();
            // only someone overlapping is looked at for a body of their own
            float depth = self.Radius + o.Radius + Contact * 0.5f - dist;
            if (depth > 0f && dist > 1e-4f && o.Get<Body>() is null) want = Around(want, d / dist, depth, dt);
            // held up, what it carries out in front may be what touches them
            float touch = self.Radius + o.Radius + Contact + (held ? CarriedReach : 0f);
            if (dist >= touch || dist < 1e-4f) continue;
            var away = d / dist;
            if (Vector3.Dot(fwd, away) < ahead) continue;
            pressing = true;
            if (_pressing < PressSeconds) continue;
            // off the avatar's line on the side they already lean to (straight ahead: its right), a little ahead too;
            // where a wall is in the way, on ahead of the avatar, away from it, or to the other side
            var side = Vector3.Dot(right, d) >= 0f ? right : -right;
            _ = o.StepAside(Vector3.Normalize(side + fwd * 0.3f) * step) || o.StepAside(fwd * step)
                || o.StepAside(away * step) || o.StepAside(Vector3.Normalize(-side + fwd * 0.3f) * step);
        }
        _pressing = pressing ? _pressing + dt : 0f;
        return want;
    }

    /// <summary>Fastest the avatar is eased out of someone it overlaps, m/s.</summary>
    public const float EaseOutSpeed = 2f;

    /// <summary>Someone <paramref name="depth"/> deep in the avatar's way along <paramref name="towards"/>: the part of the
    /// velocity into them goes (the avatar slides along them as along a wall), and an overlap is eased out.</summary>
    private static Vector3 Around(Vector3 want, Vector3 towards, float depth, float dt)
    {
        if (depth <= 0f) return want;
        float into = Vector3.Dot(want, towards);
        if (into > 0f) want -= towards * into;
        return want - towards * MathF.Min(depth / dt, EaseOutSpeed);
    }
}
