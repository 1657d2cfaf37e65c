using System.Collections;

namespace Stitchyard.Engine;

/// <summary>Steps routines once per frame after the frame callbacks, and at the end of the frame for end-of-frame waits.</summary>
internal static class RoutineRunner
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly List<Routine> Active = new();
        public readonly List<Routine> Snapshot = new();
        /// <summary>The waits of seconds handed out, one per duration (a routine waiting 1 s each loop makes none).</summary>
        public readonly Dictionary<(float seconds, bool real), Wait> SecondsWaits = new();
    }

    /// <summary>Most durations kept; past that (durations drawn at random) the kept ones are let go and kept afresh.</summary>
    private const int MostSecondsWaits = 512;

    internal static Wait SecondsWaitOf(float seconds, bool real)
    {
        var kept = S.SecondsWaits;
        if (kept.TryGetValue((seconds, real), out var w)) return w;
        if (kept.Count >= MostSecondsWaits) kept.Clear();
        w = new Wait.SecondsWait(seconds, real);
        // NaN never finds itself again as a key: such a wait is not kept
        if (!float.IsNaN(seconds)) kept[(seconds, real)] = w;
        return w;
    }

    private static ServiceState S => EngineContext.Current.Routines;

    private static List<Routine> Active => S.Active;
    private static List<Routine> Snapshot => S.Snapshot;

    internal static void Start(Routine r)
    {
        Active.Add(r);
        Advance(r);
    }

    internal static void Update() => Step(endOfFrame: false);
    internal static void EndOfFrame() => Step(endOfFrame: true);

    private static void Step(bool endOfFrame)
    {
        if (Active.Count == 0) return;
        // Walks a copy because a resumed routine may start others, which adds to Active. Start has
        // already advanced those, so they wait for a later pass.
        Snapshot.Clear();
        Snapshot.AddRange(Active);
        foreach (var r in Snapshot)
        {
            if (!r.IsRunning) continue;
            if (r.AtEndOfFrame != endOfFrame) continue;
            if (!Ready(r)) continue;
            if (FrameProfiler.Enabled)
            {
                long t0 = FrameProfiler.Now, b0 = FrameProfiler.Allocated;
                // Read before Advance, which may pop frames or empty the stack.
                var type = r.Frames.Count > 0 ? r.Frames.Peek().GetType() : null;
                Advance(r);
                FrameProfiler.Add("routine", type, t0, b0);
            }
            else Advance(r);
        }
        Active.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// Tests the wait that Advance recorded. End-of-frame waits skip the frame check, so one made
    /// during Update is over in the same frame.
    /// </summary>
    private static bool Ready(Routine r)
    {
        if (r.AtEndOfFrame) return true;
        if (GameTime.Frame <= r.ResumeAfterFrame) return false;
        // With DueTime 10 and a slack of 0.00001, a clock at 9.999995 already counts as due. A
        // zero-second wait still lasts until the next frame because of the check above.
        if (r.WaitingTime) return (r.DueReal ? GameTime.RealNowExact : GameTime.NowExact) >= r.DueTime - Scheduler.DueSlack;
        if (r.Until != null) return r.Until.Done();
        if (r.WaitingFor != null) return !r.WaitingFor.IsRunning;
        return true;
    }

    private static void Advance(Routine r)
    {
        // Old waits are cleared first: Ready tests them in a fixed order, and a leftover would
        // hide the new one.
        r.WaitingTime = false; r.Until = null; r.WaitingFor = null; r.AtEndOfFrame = false;
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool moved;
            if (Lifecycle.ThrowOnError) moved = top.MoveNext();
            else
            {
                // A throw from a nested enumerator ends the whole routine, enclosing frames
                // included.
                try { moved = top.MoveNext(); }
                catch (Exception ex) { Log.Error($"routine of {r.Owner}: {ex}"); r.Finish(); return; }
            }
            if (!r.IsRunning) return;          // stopped from inside
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.Finish(); return; }
                continue;                       // the enclosing routine resumes at once
            }
            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    r.ResumeAfterFrame = GameTime.Frame;
                    return;
                case Wait.EndOfFrameWait:
                    r.AtEndOfFrame = true;
                    return;
                case Wait.SecondsWait s:
                    r.ResumeAfterFrame = GameTime.Frame;
                    r.WaitingTime = true;
                    r.DueReal = s.Real;
                    r.DueTime = (s.Real ? GameTime.RealNowExact : GameTime.NowExact) + s.Duration;
                    return;
                case Wait.UntilWait u:
                    // A condition that already holds costs no frame: the loop steps the same
                    // enumerator again at once. A routine that has already ended is treated alike
                    // below.
                    if (u.Done()) continue;
                    r.ResumeAfterFrame = GameTime.Frame;
                    r.Until = u;              // the wait itself, not a new delegate per yield
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.ResumeAfterFrame = GameTime.Frame;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    // The nested body takes its first step in this same call; the enclosing one
                    // stays beneath it until it is popped.
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.ResumeAfterFrame = GameTime.Frame;
                    return;
            }
        }
    }

    internal static void Clear() { Active.Clear(); Snapshot.Clear(); }
}
