using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>Steers a body the way a thumb would: it publishes on the joystick channel only, following a path from the
/// walkable grid to a point, easing off near the end, and then holds the stick at rest.</summary>
public sealed class JoystickDriver : Behaviour
{
    public const float CornerReach = 0.25f;
    public const float ArriveReach = 0.2f;

    public InputChannelSO? channel;
    public Transform? body;
    private readonly List<Vector3> _path = new();
    private int _next;

    public bool Arrived { get; private set; } = true;

    /// <summary>Plans a path to <paramref name="target"/>; false when the grid has none.</summary>
    public bool WalkTo(Vector3 target)
    {
        _path.Clear();
        _next = 0;
        if (body is null || !NavQuery.FindPath(body.Position, target, _path)) return false;
        _path[^1] = new Vector3(target.X, _path[^1].Y, target.Z);
        Arrived = false;
        return true;
    }

    protected override void OnFrame()
    {
        if (channel is null || body is null) return;
        if (Arrived)
        {
            channel.OnJoystickUpdated(Vector2.Zero);
            return;
        }
        var at = Flat(body.Position);
        while (_next < _path.Count - 1 && Vector2.Distance(at, Flat(_path[_next])) < CornerReach) _next++;
        var goal = Flat(_path[_next]);
        var to = goal - at;
        float distance = to.Length();
        bool last = _next == _path.Count - 1;
        if (last && distance < ArriveReach)
        {
            Arrived = true;
            channel.OnJoystickUpdated(Vector2.Zero);
            return;
        }
        float push = last ? Math.Clamp(distance * 1.5f, 0.2f, 1f) : 1f;
        // inside a pen the camera (and with it the stick) is turned
        var stick = Vector2.Normalize(to) * push;
        channel.OnJoystickUpdated(body.Entity.Get<ArcadeIdleMover>() is { } mover ? mover.StickFor(stick) : stick);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
