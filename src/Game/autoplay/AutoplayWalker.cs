using System.Numerics;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Game.Scenes;

/// <summary>Walks the avatar along a driver's legs through the joystick channel, as a thumb would: a path on the
/// walkable ground to each leg's goal, corner by corner, then the stand until the leg is over. With
/// <see cref="EscapesPockets"/> (the zoo, whose hedges and fences make pockets) a leg may go straight over the hedges,
/// the way starts from the nearest open floor when the avatar stands pressed against something, and a walk that gets
/// nowhere looks for its way again, the third time straight at the goal.</summary>
public sealed class AutoplayWalker
{
    public const float CornerReach = 0.25f, ArriveReach = 0.2f;
    /// <summary>A walk that has not arrived after this long is given up and the leg stands where it is.</summary>
    public const float WalkTimeout = 25f;
    /// <summary>A straight walk this short goes over the hedges; a longer one follows the ground.</summary>
    public const float DirectReach = 7f;

    public bool EscapesPockets { get; init; }

    private readonly List<Vector3> _path = new();
    private readonly List<Vector3> _probe = new();
    private int _corner;
    private bool _planned;
    private float _stood, _walked;
    private Vector3? _goal;
    private Vector3 _progressAt;
    private float _progressClock;
    private int _stuck;
    private PickUp? _avatar;

    /// <summary>A key or pointer press handed the avatar over to the player for good.</summary>
    public bool HandedOver { get; private set; }

    /// <summary>One frame of the road, <paramref name="leg"/> being its leg now (null once it is done): hands over
    /// for good at a key or pointer press; rests the thumb once the road is done, and while a camera shot (a tutorial
    /// step, a new zone) holds the avatar, the leg's clocks standing still with it (a wait is never used up by a
    /// shot); else steps the leg. True when that leg ended.</summary>
    public bool Drive(AutoplayLeg? leg, PickUp? avatar, InputChannelSO? channel)
    {
        if (HandedOver || channel is null || avatar is null || !avatar.IsAlive) return false;
        if (Pointer.IsPressed || Keyboard.AnyDown)
        {
            HandedOver = true;
            channel.OnJoystickUpdated(Vector2.Zero);
            return false;
        }
        _blocker ??= avatar.Entity.Get<PlayerMovementBlocker>() ?? avatar.Entity.FindInChildren<PlayerMovementBlocker>();
        if (leg is null || (_blocker is { } blocker && !blocker.CanMove()))
        {
            channel.OnJoystickUpdated(Vector2.Zero);
            return false;
        }
        return Step(leg, avatar, channel);
    }

    private PlayerMovementBlocker? _blocker;

    /// <summary>The next step plans its leg afresh (a new road).</summary>
    public void Restart() => _planned = false;

    /// <summary>Plays one frame of <paramref name="leg"/>; true once the leg is over (the next step starts the next).</summary>
    public bool Step(AutoplayLeg leg, PickUp avatar, InputChannelSO channel)
    {
        _avatar = avatar;
        if (!_planned)
        {
            _planned = true;
            _path.Clear();
            _corner = 0;
            _stood = 0f;
            _walked = 0f;
            _stuck = 0;
            _goal = leg.To();
            if (EscapesPockets) Route(leg.Direct);
            else if (_goal is not { } goal || !NavQuery.FindPath(avatar.Transform.Position, goal, _path)) _path.Clear();
            else if (_path.Count > 0) _path[^1] = new Vector3(goal.X, _path[^1].Y, goal.Z);
        }
        _walked += GameTime.Delta;
        if (_walked >= WalkTimeout) _path.Clear();
        if (Steer(channel))
        {
            if (EscapesPockets) Unstick(leg.Direct);
            return false;
        }
        channel.OnJoystickUpdated(Vector2.Zero);
        _stood += GameTime.Delta;
        if ((leg.Until != null && leg.Until(avatar)) || _stood >= leg.MaxStand)
        {
            _planned = false;
            return true;
        }
        return false;
    }

    /// <summary>The way to the leg's goal: straight over the hedges for a short direct leg, else along the walkable
    /// ground (from the nearest open floor when the avatar stands pressed against something), finishing straight at the
    /// goal only when the ground's way ends close to it.</summary>
    private void Route(bool direct)
    {
        _path.Clear();
        _corner = 0;
        _progressAt = _avatar!.Transform.Position;
        _progressClock = 0f;
        if (_goal is not { } goal) return;
        var from = _avatar.Transform.Position;
        if (direct && Vector2.Distance(Flat(from), Flat(goal)) < DirectReach)
        {
            _path.Add(goal);
            return;
        }
        if (!NavQuery.FindPath(from, goal, _path) || _path.Count == 0)
        {
            if (!NavQuery.NearestPoint(from, 3f, out var open) || !NavQuery.FindPath(open, goal, _path) || _path.Count == 0)
            {
                _path.Clear();
                return;
            }
            _path.Insert(0, open);
        }
        if (_path.Count >= 2 && Blocked(from, _path[1]) && Escape(from, goal) is { } hop)
        {
            // pressed between a hedge and a fence, the ground's way starts on the far side of the fence: step over
            // the hedge to open floor that is in plain reach first, and go on from there
            NavQuery.FindPath(hop, goal, _path);
            _path.Insert(0, hop);
        }
        if (_path.Count == 0) return;
        var end = _path[^1];
        if (Vector2.Distance(Flat(end), Flat(goal)) < DirectReach) _path[^1] = new Vector3(goal.X, end.Y, goal.Z);
    }

    /// <summary>Whether something solid above hedge height stands on the straight line from a to b.</summary>
    private static bool Blocked(Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        float length = d.Length();
        if (length < 0.6f) return false;
        d /= length;
        // at waist height (over the hedges), from inside the avatar's own body, which a ray starting in it does not hit
        return PhysicsWorld.Raycast(new Vector3(a.X, 1f, a.Z), d, length, out _);
    }

    /// <summary>The nearest open floor around the avatar (rings of 1.5 m up to 15 m) in plain reach and from which the
    /// way goes on toward the goal; null when there is none.</summary>
    private Vector3? Escape(Vector3 from, Vector3 goal)
    {
        for (float radius = 1.5f; radius <= 15f; radius += 1.5f)
        {
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8f;
                var probe = from + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
                if (!NavQuery.NearestPoint(probe, 0.75f, out var open) || Blocked(from, open)) continue;
                if (!NavQuery.FindPath(open, goal, _probe) || _probe.Count < 2 || Blocked(open, _probe[1])) continue;
                return open;
            }
        }
        return null;
    }

    /// <summary>Walking but not getting anywhere for two seconds (pressed against a fence, a visitor in the way): the way
    /// is looked for again from where it stands, the third time it goes straight at the goal, the fourth time the leg is given up.</summary>
    private void Unstick(bool direct)
    {
        _progressClock += GameTime.Delta;
        if (_progressClock < 2f) return;
        var at = _avatar!.Transform.Position;
        bool moved = Vector2.Distance(Flat(at), Flat(_progressAt)) > 0.3f;
        _progressAt = at;
        _progressClock = 0f;
        if (moved) return;
        if (++_stuck >= 4) { _path.Clear(); return; }
        if (_stuck == 3 && _goal is { } goal)
        {
            // the ground's way keeps running into something: the last try goes straight at the goal, over hedges
            // and through pens, which gets it out of a pocket between a hedge and a fence
            _path.Clear();
            _corner = 0;
            _path.Add(goal);
            return;
        }
        Route(direct && _stuck < 2);
    }

    /// <summary>Pushes the stick along the path; false once at its end (or without a path).</summary>
    private bool Steer(InputChannelSO channel)
    {
        if (_path.Count == 0) return false;
        var at = Flat(_avatar!.Transform.Position);
        while (_corner < _path.Count - 1 && Vector2.Distance(at, Flat(_path[_corner])) < CornerReach) _corner++;
        var to = Flat(_path[_corner]) - at;
        float distance = to.Length();
        bool last = _corner == _path.Count - 1;
        if (last && distance < ArriveReach)
        {
            _path.Clear();
            return false;
        }
        float push = last ? Math.Clamp(distance * 1.5f, 0.2f, 1f) : 1f;
        // a camera that turns the view (inside a pen) turns the stick too: push the way that walks there on the screen
        var stick = Vector2.Normalize(to) * push;
        channel.OnJoystickUpdated(Mover is { } mover ? mover.StickFor(stick) : stick);
        return true;
    }

    private ArcadeIdleMover? Mover => _avatar is { } a ? (_mover is { } m && m.Entity == a.Entity ? m : _mover = a.Entity.Get<ArcadeIdleMover>()) : null;
    private ArcadeIdleMover? _mover;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
