namespace Stitchyard.Engine;

/// <summary>A template: a builder that makes a complete copy each time. Its prototype (<see cref="Template"/>)
/// is built once in a scene that never runs, for reading configured values without making a copy.</summary>
public sealed class Prefab<T> : Asset where T : Component
{
    private static Scene PrototypeScene => EngineContext.Current.PrototypeScene;
    private readonly Func<Scene, T> _build;
    private T? _template;

    public Prefab(string name, Func<Scene, T> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The inert prototype (never woken, never run).</summary>
    public T Template => _template ??= _build(PrototypeScene);

    internal T BuildInto(Scene scene)
    {
        var made = _build(scene);
        if (made.Entity.Scene != scene) throw new InvalidOperationException($"template '{Name}' built into the wrong scene");
        return made;
    }
}
