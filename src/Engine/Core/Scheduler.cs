namespace Stitchyard.Engine;

/// <summary>Calls by name after a delay of game time. Not stopped by deactivation; dropped when the owner is destroyed.</summary>
internal static class Scheduler
{
    private sealed class Entry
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
    private static readonly List<Entry> Entries = new();
    private static readonly List<Entry> Snapshot = new();
    private static readonly Stack<Entry> Free = new();

    internal static void Add(Behaviour owner, string name, Action call, float delay, float period)
    {
        if (!owner.IsAlive) return;
        // entries are recycled: a hide pushed back every frame (cancel, schedule again) allocates nothing
        var e = Free.Count > 0 ? Free.Pop() : new Entry();
        e.Owner = owner; e.Name = name; e.Call = call; e.Due = GameTime.NowExact + MathF.Max(0f, delay); e.Period = period;
        e.MadeFrame = GameTime.Frame; e.Cancelled = false;
        Entries.Add(e);
    }

    internal static void Cancel(Behaviour owner, string name)
    {
        foreach (var e in Entries) if (e.Owner == owner && e.Name == name) e.Cancelled = true;
    }

    internal static void CancelAll(Behaviour owner)
    {
        foreach (var e in Entries) if (e.Owner == owner) e.Cancelled = true;
    }

    internal static bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in Entries)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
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
            Run(e);
        }
        int kept = 0;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (!e.Cancelled) { Entries[kept++] = e; continue; }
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

    internal static void Clear() { Entries.Clear(); Snapshot.Clear(); Free.Clear(); }
}
