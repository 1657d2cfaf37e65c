namespace DataSystem;

/// <summary>A saveable's last record, kept with the values it was written from: while those values (and the record's
/// name) stay the same, a save gets the same record back instead of a new name, text and holder. The text is written
/// by the saveable's own writer whenever a value changed, so the saved bytes are the same either way. One per
/// saveable; the record handed out must not be changed by its reader (the save hub copies what it keeps).</summary>
public sealed class RecordCache<TKey> where TKey : struct, IEquatable<TKey>
{
    private SaveDataHolder? _last;
    private TKey _key;
    private string? _prefix, _baseName, _name;

    /// <summary>The record named <paramref name="prefix"/> + <paramref name="baseName"/> for the values
    /// <paramref name="key"/>; <paramref name="write"/> makes its text when anything changed since the last call.</summary>
    public SaveDataHolder Get<TState>(string prefix, string baseName, in TKey key, TState state, Func<TState, string> write)
    {
        prefix ??= "";
        baseName ??= "";
        if (_name is null || !string.Equals(prefix, _prefix, StringComparison.Ordinal) || !string.Equals(baseName, _baseName, StringComparison.Ordinal))
        {
            _prefix = prefix;
            _baseName = baseName;
            _name = prefix.Length == 0 ? baseName : prefix + baseName;
            _last = null;
        }
        if (_last is null || !_key.Equals(key))
        {
            _last = new SaveDataHolder(_name, write(state));
            _key = key;
        }
        return _last;
    }

    /// <summary>Forgets the last record (after values were changed in a way the key does not show).</summary>
    public void Forget() => _last = null;
}
