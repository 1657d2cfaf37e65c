using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace DataSystem;

/// <summary>The walkers a spawner saves (the shop's customers, the zoo's visitors) as one record: written straight
/// from each walker's own record at every save, read back one walker at a time, an unreadable one skipped with a
/// warning. One list per spawner, reused.</summary>
public sealed class WalkerRecordList<TWalker, TSaved> where TWalker : Behaviour where TSaved : class, new()
{
    private readonly SaveDataContainerWriter _records = new();
    private readonly string _recordName, _walker;
    private readonly Func<TWalker, string> _nameOf;
    private readonly Func<TWalker, TSaved> _recordOf;

    /// <param name="recordName">The spawner's record name.</param>
    /// <param name="walker">What a walker is called in messages ("customer", "visitor").</param>
    public WalkerRecordList(string recordName, string walker, Func<TWalker, string> nameOf, Func<TWalker, TSaved> recordOf)
    {
        _recordName = recordName;
        _walker = walker;
        _nameOf = nameOf;
        _recordOf = recordOf;
    }

    public SaveDataHolder GetMyData(List<TWalker> walkers, List<TWalker>? more = null)
    {
        Write(walkers, more);
        return new SaveDataHolder(_recordName, _records.End());
    }

    public ReadOnlySpan<byte> GetMyDataUtf8(out string name, List<TWalker> walkers, List<TWalker>? more = null)
    {
        Write(walkers, more);
        name = _recordName;
        return _records.EndUtf8();
    }

    private void Write(List<TWalker> walkers, List<TWalker>? more)
    {
        _records.Begin();
        Add(walkers);
        if (more != null) Add(more);
    }

    private void Add(List<TWalker> walkers)
    {
        foreach (var w in walkers)
            if (w != null && w.IsAlive && !w.Entity.IsDestroyPending) _records.Add(_nameOf(w), _recordOf(w));
    }

    /// <summary>The saved walkers' records, in saved order; throws when the record is not such a list.</summary>
    public IEnumerable<SaveDataHolder> Records(SaveDataHolder data)
    {
        var box = RecordJson.Read<SaveDataContainer>(data.jsondata) ?? throw new FormatException($"not a {_walker} list");
        return box.saveDataHolderList.Where(r => r != null)!;
    }

    /// <summary>One walker's record read; false (with a warning) when it is unreadable.</summary>
    public bool TryRead(SaveDataHolder record, out TSaved saved)
    {
        saved = RecordJson.Read<TSaved>(record.jsondata)!;
        if (saved != null) return true;
        Log.Warn($"customer spawner: saved {_walker} \"{record.name}\" is unreadable and was skipped");
        return false;
    }
}
