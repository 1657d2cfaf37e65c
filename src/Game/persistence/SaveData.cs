namespace Quillbrook;

/// <summary>The file of the framework's saveable assets: keys and whole-number values, entry i of both belonging together.</summary>
[Serializable]
public class SaveData
{
    public List<string> keys = new();
    public List<int> values = new();
    /// <summary>The working form (not written): later pairs of a repeated key win.</summary>
    [NonSerialized] public Dictionary<string, int> saves = new(StringComparer.Ordinal);

    /// <summary>Refills <see cref="keys"/> and <see cref="values"/> from <see cref="saves"/> before writing.</summary>
    public void BeforeWrite()
    {
        keys.Clear();
        values.Clear();
        foreach (var (k, v) in saves)
        {
            keys.Add(k);
            values.Add(v);
        }
    }

    /// <summary>Rebuilds <see cref="saves"/> from the first min(keys, values) pairs after reading.</summary>
    public void AfterRead()
    {
        keys ??= new();
        values ??= new();
        saves = new Dictionary<string, int>(StringComparer.Ordinal);
        int n = Math.Min(keys.Count, values.Count);
        for (int i = 0; i < n; i++)
            if (keys[i] != null) saves[keys[i]] = values[i];
    }
}
