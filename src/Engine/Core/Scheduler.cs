namespace Stitchyard.Engine;

/// <summary>Calls by name after a delay of game time. Not stopped by deactivation; dropped when the owner is destroyed.
/// Each owner keeps its own pending calls, so asking whether one is pending or cancelling it (done per station,
/// often every frame) looks at that owner's few calls, not at every call in the game.</summary>
internal static class Scheduler
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly List<Entry> Entries = new();
        public readonly List<Entry> Snapshot = new();
        public readonly Stack<Entry> Free = new();
    }

    private static ServiceState S => EngineContext.Current.Scheduler;

    internal sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        public float Period;
        public long MadeFrame;
        public bool Cancelled;
    }

    /// <summary>A call this close to its due time counts as due (sums of frame times are not exact).</summary>
    internal const double DueSlack = 1e-5;
    private static List<Entry> Entries => S.Entries;
    private static List<Entry> Snapshot => S.Snapshot;
    private static Stack<Entry> Free => S.Free;

    internal static void Add(Behaviour owner, string name, Action call, float delay, float period)
    {
        if (!owner.IsAlive) return;
        // entries are recycled: a hide pushed back every frame (cancel, schedule again) allocates nothing
        var e = Free.Count > 0 ? Free.Pop() : new Entry();
        e.Owner = owner; e.Name = name; e.Call = call; e.Due = GameTime.NowExact + MathF.Max(0f, delay); e.Period = period;
        e.MadeFrame = GameTime.Frame; e.Cancelled = false;
        Entries.Add(e);
        (owner.ScheduledCalls ??= new List<Entry>(2)).Add(e);
    }

    internal static void Cancel(Behaviour owner, string name)
    {
        var mine = owner.ScheduledCalls;
        if (mine is null) return;
        for (int i = 0; i < mine.Count; i++)
            if (string.Equals(mine[i].Name, name, StringComparison.Ordinal)) mine[i].Cancelled = true;
    }

    internal static void CancelAll(Behaviour owner)
    {
        var mine = owner.ScheduledCalls;
        if (mine is null) return;
        for (int i = 0; i < mine.Count; i++) mine[i].Cancelled = true;
    }

    internal static bool IsPending(Behaviour owner, string? name)
    {
        var mine = owner.ScheduledCalls;
        if (mine is null) return false;
        for (int i = 0; i < mine.Count; i++)
        {
            var e = mine[i];
            if (!e.Cancelled && (name is null || string.Equals(e.Name, name, StringComparison.Ordinal))) return true;
        }
        return false;
    }

    internal static void Update()
    {
        if (Entries.Count == 0) return;
        Snapshot.Clear();
        Snapshot.AddRange(Entries);
        double now = GameTime.NowExact;
        foreach (var e in Snapshot)
        {
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive) { e.Cancelled = true; continue; }
            if (e.MadeFrame >= GameTime.Frame || now < e.Due - DueSlack) continue;
            if (e.Period > 0f) e.Due += e.Period; else e.Cancelled = true;
            if (FrameProfiler.Enabled)
            {
                long t0 = FrameProfiler.Now, b0 = FrameProfiler.Allocated;
                var type = e.Call.Method.DeclaringType;
                Run(e);
                FrameProfiler.Add("scheduled", type, t0, b0);
            }
            else Run(e);
        }
        int kept = 0;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (!e.Cancelled) { Entries[kept++] = e; continue; }
            e.Owner.ScheduledCalls?.Remove(e);
            e.Owner = null!; e.Call = null!;
            Free.Push(e);
        }
        Entries.RemoveRange(kept, Entries.Count - kept);
        Snapshot.Clear();
    }

    private static void Run(Entry e)
    {
        // the label is only built when the call fails: this runs for every due call of every frame
        if (Lifecycle.ThrowOnError) { e.Call(); return; }
        try { e.Call(); }
        catch (Exception ex) { Log.Error($"scheduled '{e.Name}' of {e.Owner}: {ex}"); }
    }

    internal static void Clear()
    {
        foreach (var e in Entries) e.Owner.ScheduledCalls = null;
        Entries.Clear(); Snapshot.Clear(); Free.Clear();
    }
}
