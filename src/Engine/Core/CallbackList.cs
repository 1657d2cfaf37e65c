namespace Stitchyard.Engine;

/// <summary>Behaviours with one kind of per-frame callback, kept sorted by run order then creation.
/// Additions join at the next iteration; removals are skipped at once and compacted later.</summary>
internal sealed class CallbackList(string name = "callbacks")
{
    /// <summary>The callback's name in profiles.</summary>
    public string Name { get; } = name;

    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private readonly HashSet<Behaviour> _members = new(ReferenceEqualityComparer.Instance);
    private bool _needsCompaction;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        if (_members.Add(b)) _pending.Add(b);
    }

    public void MarkRemoved() => _needsCompaction = true;

    /// <summary>Snapshot for iteration: merges pending additions and drops dead entries.</summary>
    public List<Behaviour> Begin()
    {
        if (_needsCompaction)
        {
            DropDead(_items);
            DropDead(_pending);
            _needsCompaction = false;
        }
        if (_pending.Count > 0)
        {
            bool sorted = _items.Count == 0 || Compare(_items[^1], _pending[0]) <= 0;
            _items.AddRange(_pending);
            _pending.Clear();
            if (!sorted || !IsSorted()) _items.Sort(Compare);
        }
        return _items;
    }

    private void DropDead(List<Behaviour> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Live) list[kept++] = b;
            else _members.Remove(b);
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private bool IsSorted()
    {
        for (int i = 1; i < _items.Count; i++) if (Compare(_items[i - 1], _items[i]) > 0) return false;
        return true;
    }

    public static int Compare(Behaviour a, Behaviour b)
    {
        int c = a.RunOrder.CompareTo(b.RunOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    public void Clear() { _items.Clear(); _pending.Clear(); _members.Clear(); _needsCompaction = false; }
}
