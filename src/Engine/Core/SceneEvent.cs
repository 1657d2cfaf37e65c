namespace Stitchyard.Engine;

/// <summary>An event list configured in the scene (persistent listeners) plus listeners added by code.</summary>
public sealed class SceneEvent
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _runtime = new();

    public int Count => _persistent.Count + _runtime.Count;
    public void AddPersistent(Action a) => _persistent.Add(a);
    public void Add(Action a) => _runtime.Add(a);
    public void Remove(Action a) => _runtime.Remove(a);
    public void RemoveAllRuntime() => _runtime.Clear();

    public void Invoke()
    {
        // listeners may add or remove listeners while it is raised: walk copies (borrowed, no garbage)
        using (var p = ListSnapshot<Action>.Of(_persistent)) for (int i = 0; i < p.Count; i++) p[i]();
        using (var r = ListSnapshot<Action>.Of(_runtime)) for (int i = 0; i < r.Count; i++) r[i]();
    }
}
