using System.Numerics;

namespace Stitchyard.Engine.Navigation;

/// <summary>A path asked for by code that walks nobody (a guide line drawn on the floor, say), searched within the
/// frame's share of grid cells like a walker's: <see cref="Find"/> answers at once when the way is a straight line,
/// was searched before or fits in what the frame has left; otherwise the request waits in line with the walkers and
/// the navigation phase of the next frames finishes it. Read <see cref="Corners"/> once <see cref="Pending"/> is
/// false; <see cref="Version"/> counts the answers, so a reader can tell a new one.</summary>
public sealed class NavPathRequest : INavPathWaiter
{
    private readonly List<Vector3> _corners = new();
    private Vector3 _from, _to;
    private bool _waiting;
    private long _waitingSince;

    /// <summary>Areas (bits of <see cref="NavArea.AreaId"/>) the path may cross.</summary>
    public int AreaMask { get; set; } = NavQuery.AllAreas;
    /// <summary>The corners of the last answer, start first (empty when there was no way).</summary>
    public IReadOnlyList<Vector3> Corners => _corners;
    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;
    /// <summary>The search asked for last goes on in a later frame.</summary>
    public bool Pending => _waiting;
    /// <summary>Answers given so far (one more each time <see cref="Corners"/> is new).</summary>
    public int Version { get; private set; }

    bool INavPathWaiter.InLine { get; set; }
    bool INavPathWaiter.WantsPath => _waiting;
    long INavPathWaiter.WaitedFrames => _waiting ? GameTime.Frame - _waitingSince : 0;

    /// <summary>Asks for the way from one point to another (a request still pending is replaced, keeping its place
    /// in line). True when it was answered at once.</summary>
    public bool Find(Vector3 from, Vector3 to)
    {
        _from = from;
        _to = to;
        if (!_waiting) _waitingSince = GameTime.Frame;
        Plan();
        return !_waiting;
    }

    /// <summary>Drops a pending search (the answer before it stays).</summary>
    public void Cancel() => _waiting = false;

    bool INavPathWaiter.PlanWaiting()
    {
        Plan();
        return !_waiting;
    }

    private readonly List<Vector3> _found = new();

    private void Plan()
    {
        var area = NavQuery.AreaFor(_from, AreaMask);
        if (area is null) { Answer(NavPathStatus.Invalid); return; }
        var status = NavQuery.FindPath(area, _from, _to, _found, mayWait: true, out bool waits);
        if (waits)
        {
            _waiting = true;
            var self = (INavPathWaiter)this;
            if (!self.InLine) { self.InLine = true; NavSystem.Wait(this); }
            return;
        }
        Answer(status);
    }

    private void Answer(NavPathStatus status)
    {
        _waiting = false;
        Status = status;
        _corners.Clear();
        if (status != NavPathStatus.Invalid) _corners.AddRange(_found);
        Version++;
    }
}
