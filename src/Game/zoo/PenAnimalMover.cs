using System.Numerics;
using AnimationControl;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;

namespace Zoo;

/// <summary>Lets an animal wander inside its pen's box for the current level: it picks a random spot, or now and then
/// (one time in four, and only while the pen is clean) walks to the food trough, water trough or dirt and eats or
/// drinks there; it waits 1 to 3 s before each walk, gives up a walk after <see cref="maxMovementDuration"/> s, and
/// stands still while sick. Without a navigation agent it walks straight, which the box's convex shape allows.
/// Every place it walks to keeps its whole drawn body inside the pen's hedge: its feet stay at least its reach (the
/// neck lowered to drink, the tail) from the hedge's inner faces, whichever way it turns.</summary>
public class PenAnimalMover : Behaviour
{
    private Action? _refresh, _startWalking;

    public const int Ready = 1, Waiting = 2, Walking = 3, Eating = 4;
    public const float ArrivalDistance = 0.2f;

    public PenLevelHandler? _penLevelHandler;
    public IPenConditions? _availability;
    public NavAgent? _navAgent;
    public CrossFadeAnimator? _crossFadeAnimator;
    public Animal? _animal;
    public Vector3 targetPoint, centralPoint;
    public float maxMovementDuration = 10f;
    public float movementTime;
    public ICleanable[] pointsOfInterest = Array.Empty<ICleanable>();
    public bool isEating;
    public float eatingDuration = 5f;
    public float eatingCounter;
    public string _onArrivalAnimation = "";
    public int movementStatus = Ready;
    /// <summary>Walking speed without a navigation agent.</summary>
    public float walkSpeed = 1.2f;
    /// <summary>Half the inside of the pen's hedge across (X, along the pen's side axis) and deep (Z, towards the
    /// visitors' path), round the centre of the level's wander box and turned with it.</summary>
    public Vector2 fenceHalf = new(5.1f, 4.1f);
    /// <summary>Kept between the drawn body and the hedge.</summary>
    public const float FenceMargin = 0.1f;
    private float _reach = -1f;
    private string _playing = "";

    /// <summary>The state asked for last (for tests).</summary>
    public string Playing => _playing;

    protected override void OnEnabled()
    {
        _availability ??= FindInParents<IPenConditions>(includeInactive: true);
        _penLevelHandler ??= FindInParents<PenLevelHandler>(includeInactive: true);
        _navAgent ??= Get<NavAgent>();
        _animal ??= Get<Animal>();
        _crossFadeAnimator ??= FindInChildren<CrossFadeAnimator>(includeInactive: true);
        var pen = _penLevelHandler?.Entity;
        if (pen != null) pointsOfInterest = pen.FindAllInChildren<ICleanable>(includeInactive: true).ToArray();
        targetPoint = Transform.Position;
        eatingCounter = 6f;
        _playing = "";
        Schedule(nameof(InvokedDistanceRefresh), _refresh ??= InvokedDistanceRefresh, 0.1f);
    }

    public void InvokedDistanceRefresh()
    {
        // a figure set down too near the hedge (a restored or newly bred one) steps in before it starts wandering
        Transform.Position = KeepInside(Transform.Position);
        targetPoint = Transform.Position;
        movementStatus = Ready;
    }

    protected override void OnFrame()
    {
        if (_animal != null && _animal.IsSick)
        {
            if (movementStatus == Waiting) Unschedule(nameof(StartWalking));
            movementStatus = Ready;
            targetPoint = Transform.Position;
            _navAgent?.ResetPath();
            Play("sick");
            return;
        }
        switch (movementStatus)
        {
            case Ready:
                Move();
                break;
            case Walking:
                movementTime += GameTime.Delta;
                Step();
                DistanceOrTime();
                break;
            case Eating:
                eatingCounter -= GameTime.Delta;
                if (eatingCounter <= 0f)
                {
                    isEating = false;
                    Play("Idle");
                    movementStatus = Ready;
                }
                break;
        }
    }

    public void Move()
    {
        movementStatus = Waiting;
        centralPoint = _penLevelHandler?.GetPen()?.Transform.Position ?? Transform.Position;
        var box = _penLevelHandler?.GetBoundsForLevel();
        targetPoint = KeepInside(box != null ? Flat(box.GetOnePoint()) : Transform.Position);
        if (box != null) targetPoint = FreePlaceBeside(targetPoint, Flat(centralPoint) - targetPoint);
        _onArrivalAnimation = "";
        bool clean = _availability?.GetIsChamberClean() ?? true;
        if (Rng.Range(0, 100) <= 24 && clean && pointsOfInterest.Length > 0)
        {
            var poi = pointsOfInterest[Rng.Range(0, pointsOfInterest.Length)];
            _onArrivalAnimation = PointOfInterestToAnimation(poi);
            // stand beside the spot, on the pen's side of it
            var spot = Flat(poi.TargetPoint().Position);
            var towardsCentre = Flat(centralPoint) - spot;
            targetPoint = KeepInside(towardsCentre.LengthSquared() > 1e-4f ? spot + Vector3.Normalize(towardsCentre) * 0.9f : spot);
            targetPoint = FreePlaceBeside(targetPoint, towardsCentre);
            Play("Eat");
        }
        else Play("Idle");
        Schedule(nameof(StartWalking), _startWalking ??= StartWalking, Rng.Range(1f, 3f));
        movementTime = 0f;
    }

    private Vector3 Flat(Vector3 p) => new(p.X, Transform.Position.Y, p.Z);

    private readonly List<NavAvoider> _near = new();

    /// <summary>Two mates that pick the same trough would eat standing one inside the other (standing ones are not
    /// pushed apart): the place is moved along the trough, a body's width at a time, to the first one no mate stands
    /// at or walks to.</summary>
    private Vector3 FreePlaceBeside(Vector3 place, Vector3 towardsCentre)
    {
        float mine = Get<NavAvoider>()?.Radius ?? 0.55f;
        var along = towardsCentre.LengthSquared() > 1e-4f
            ? Vector3.Normalize(new Vector3(-towardsCentre.Z, 0f, towardsCentre.X))
            : Vector3.UnitX;
        for (int k = 0; k < 7; k++)
        {
            // 0, +1, -1, +2, -2, …
            int step = (k + 1) / 2 * ((k & 1) == 1 ? 1 : -1);
            var p = KeepInside(place + along * (step * 2f * mine));
            if (!Taken(p, mine)) return p;
        }
        return place;
    }

    private bool Taken(Vector3 p, float mine)
    {
        NavAvoider.Near(p, 8f, _near);
        for (int i = 0; i < _near.Count; i++)
        {
            var o = _near[i];
            if (o.Entity == Entity || o.Get<PenAnimalMover>() is not { } mate || mate._penLevelHandler != _penLevelHandler) continue;
            float room = mine + o.Radius;
            var there = mate.movementStatus is Walking or Eating or Waiting ? mate.targetPoint : mate.Transform.Position;
            if (Vector2.Distance(new Vector2(there.X, there.Z), new Vector2(p.X, p.Z)) < room) { _near.Clear(); return true; }
            var at = mate.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z)) < room) { _near.Clear(); return true; }
        }
        _near.Clear();
        return false;
    }

    /// <summary>How far the animal's drawn body reaches from its feet across the floor, in any pose.</summary>
    public float Reach
    {
        get
        {
            if (_reach <= 0f)
            {
                var figure = FindInChildren<AnimalFigure>(includeInactive: true);
                _reach = figure != null ? figure.Reach : AnimalFigure.HorizontalReach(Transform);
            }
            return _reach;
        }
    }

    /// <summary>The point nearest to <paramref name="p"/> where the animal's whole body stays inside the hedge (the pen's
    /// centre when the pen is too small for it).</summary>
    public Vector3 KeepInside(Vector3 p)
    {
        var frame = _penLevelHandler?.GetBoundsForLevel()?.Bounder?.Transform;
        if (frame is null) return p;
        float room = Reach + FenceMargin;
        var centre = frame.Position;
        var inv = Quaternion.Inverse(frame.Rotation);
        var l = Vector3.Transform(p - centre, inv);
        float hx = MathF.Max(0f, fenceHalf.X - room), hz = MathF.Max(0f, fenceHalf.Y - room);
        l.X = Math.Clamp(l.X, -hx, hx);
        l.Z = Math.Clamp(l.Z, -hz, hz);
        var w = centre + Vector3.Transform(l, frame.Rotation);
        return new Vector3(w.X, p.Y, w.Z);
    }

    private void StartWalking()
    {
        if (movementStatus != Waiting) return;
        Play("Walk");
        if (_navAgent != null && _navAgent.IsLive) _navAgent.SetDestination(targetPoint);
        movementStatus = Walking;
        movementTime = 0f;
    }

    private void Step()
    {
        if (_navAgent != null && _navAgent.IsLive) return;
        var to = targetPoint - Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        if (d < 1e-4f) return;
        var dir = to / d;
        Transform.Position += dir * MathF.Min(d, walkSpeed * GameTime.Delta);
        var want = Mathx.LookRotation(dir);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Math.Clamp(6f * GameTime.Delta, 0f, 1f));
    }

    public bool DistanceOrTime()
    {
        var here = Transform.Position;
        float d = Vector2.Distance(new Vector2(here.X, here.Z), new Vector2(targetPoint.X, targetPoint.Z));
        if (d >= ArrivalDistance && movementTime <= maxMovementDuration) return false;
        _navAgent?.ResetPath();
        if (d < ArrivalDistance && _onArrivalAnimation.Length > 0)
        {
            // at a trough or the dirt: it eats or drinks there for a while
            Play(_onArrivalAnimation);
            isEating = true;
            eatingCounter = eatingDuration;
            movementStatus = Eating;
            return true;
        }
        Play("Idle");
        movementStatus = Ready;
        return true;
    }

    /// <summary>"eat" at the food trough, "drink" at the water trough, "eat" anywhere else.</summary>
    public string PointOfInterestToAnimation(ICleanable poi) => poi switch
    {
        ChamberCleanupFood => "eat",
        ChamberCleanupWater => "drink",
        _ => "eat",
    };

    private void Play(string state)
    {
        if (_playing == state) return;
        _playing = state;
        _crossFadeAnimator?.SetAnimation(state);
    }
}
