using System.Numerics;

namespace Stitchyard.Engine.Navigation;

/// <summary>A round footprint that takes part in local avoidance: after the agents have walked, each pair of
/// footprints that overlap is pushed apart, and only walkers on their way give way. Someone standing (at the end of
/// its path, in a queue place, or a body that does not yield, such as the player's) is never pushed, so standing
/// walkers may stand close together; a walker within reach of its own destination does not give way either, so it
/// always gets there (though it waits beside a body that never yields rather than walk into it). Someone pressing on
/// through (the player's body) may move a standing one aside (<see cref="StepAside"/>): it holds there a moment and
/// then walks back. Of two walkers on their way the one of lower <see cref="Priority"/> gives way (of equal ones the
/// later comer). A push that would leave the walkable floor is not made, and a walker that has been held back for
/// <see cref="GiveUpSeconds"/> walks on through whoever is in its way for a while: a doorway or a queue is never
/// locked up by avoidance.</summary>
public sealed class NavAvoider : Behaviour
{
    public float Radius { get; set; } = 0.35f;
    /// <summary>Of two walkers on their way, the lower gives way to the higher.</summary>
    public int Priority { get; set; }
    /// <summary>False for a body that is never pushed (others still keep clear of it).</summary>
    public bool Yields { get; set; } = true;
    /// <summary>False for someone whose standing place is where others pass by design (a worker behind a desk beside the
    /// lane's gap): walkers keep clear of it only while it walks.</summary>
    public bool KeptClearStanding { get; set; } = true;
    /// <summary>Where a push may take this walker (the nearest allowed point to the one asked); null: anywhere on its
    /// agent's floor.</summary>
    public Func<Vector3, Vector3>? Keep { get; set; }

    /// <summary>Seconds a walker may be held back before it stops giving way.</summary>
    public const float GiveUpSeconds = 3f;
    /// <summary>How long it then walks through them.</summary>
    public const float ThroughSeconds = 2f;
    /// <summary>A walker moving slower than this (m/s) counts as standing.</summary>
    public const float MovingSpeed = 0.05f;

    internal NavAgent? Agent;
    internal Vector3 LastPosition;
    internal bool HasLast;
    internal bool Moving, Held, HeldOnce;
    internal float HeldFor, ThroughFor;
    internal Vector3 HeldAt;
    /// <summary>Moved aside by someone pressing through: kept there (against its own walking) for a while.</summary>
    internal Vector3 AsideAt;
    internal float AsideFor;
    /// <summary>Held back a moment: the walker goes round those in its way by its right.</summary>
    internal bool GoingRound;

    /// <summary>Seconds this walker has been held back by others (for tests and tools).</summary>
    public float HeldSeconds => HeldFor;

    protected internal override void OnEnabled()
    {
        Agent = Get<NavAgent>();
        HasLast = false;
        HeldFor = ThroughFor = AsideFor = 0f;
        NavSystem.AddAvoider(this);
    }

    protected internal override void OnDisabled() => NavSystem.RemoveAvoider(this);

    /// <summary>On its way: moving, and (for an agent) not yet at the end of its path.</summary>
    internal bool OnItsWay => Moving && (Agent is null || (Agent.HasPath && !Agent.IsStopped && !Agent.HasArrived));

    /// <summary>Close enough to its destination that it walks straight there whatever stands about.</summary>
    internal bool Arriving(float reach) => Agent is { HasPath: true } a && a.RemainingDistance <= reach;

    /// <summary>On its way to somewhere (as the last avoidance pass found it); false for someone standing.</summary>
    public bool IsWalking => OnItsWay;

    /// <summary>Someone pressing on through (the player's body) moves this one aside by <paramref name="by"/>: only a
    /// body that yields and walks on a floor (or has its own bounds), and only onto a place a push may take it to. A
    /// walker with a path walks back to where it was going afterwards. True when it moved.</summary>
    public bool StepAside(Vector3 by)
    {
        if (!IsLive || !Yields || (Keep == null && Agent is not { IsLive: true, Area.IsLive: true })) return false;
        if (!TryPush(new Vector3(by.X, 0f, by.Z))) return false;
        // it stays where it was put a moment before it walks back
        AsideAt = Transform.Position;
        AsideFor = AsideSeconds;
        return true;
    }

    /// <summary>How long someone moved aside stays there before walking back.</summary>
    public const float AsideSeconds = 0.6f;

    /// <summary>The live footprints whose centres lie within <paramref name="reach"/> (on the ground) of
    /// <paramref name="at"/>, into <paramref name="into"/> (cleared first).</summary>
    public static void Near(Vector3 at, float reach, List<NavAvoider> into)
    {
        into.Clear();
        var all = NavSystem.Avoiders;
        float r2 = reach * reach;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (!a.IsLive) continue;
            var p = a.Transform.Position;
            float dx = p.X - at.X, dz = p.Z - at.Z;
            if (dx * dx + dz * dz <= r2) into.Add(a);
        }
    }

    /// <summary>Moves the walker by <paramref name="push"/> if the new place is allowed; true when it moved.</summary>
    internal bool TryPush(Vector3 push)
    {
        var t = Transform;
        var want = t.Position + push;
        if (Keep != null) want = Keep(want);
        else if (Agent?.Area is { IsLive: true } area && !area.Grid.IsWalkable(want)) return false;
        if (Vector3.DistanceSquared(want, t.Position) < 1e-10f) return false;
        t.Position = want;
        Agent?.NoteMovedBy(want);
        LastPosition = want;
        return true;
    }
}
