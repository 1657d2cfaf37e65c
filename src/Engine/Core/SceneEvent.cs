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
        foreach (var a in _persistent.ToArray()) a();
        foreach (var a in _runtime.ToArray()) a();
    }
}
