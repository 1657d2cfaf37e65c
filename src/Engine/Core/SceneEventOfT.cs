namespace Stitchyard.Engine;

/// <summary>A configured event list with one argument.</summary>
public sealed class SceneEvent<T>
{
    private readonly List<Action<T>> _persistent = new();
    private readonly List<Action<T>> _runtime = new();

    public int Count => _persistent.Count + _runtime.Count;
    public void AddPersistent(Action<T> a) => _persistent.Add(a);
    public void Add(Action<T> a) => _runtime.Add(a);
    public void Remove(Action<T> a) => _runtime.Remove(a);
    public void RemoveAllRuntime() => _runtime.Clear();

    public void Invoke(T value)
    {
        // listeners may add or remove listeners while it is raised: walk copies (borrowed, no garbage)
        using (var p = ListSnapshot<Action<T>>.Of(_persistent)) for (int i = 0; i < p.Count; i++) p[i](value);
        using (var r = ListSnapshot<Action<T>>.Of(_runtime)) for (int i = 0; i < r.Count; i++) r[i](value);
    }
}
