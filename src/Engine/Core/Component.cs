namespace Stitchyard.Engine;

/// <summary>A piece of data or behaviour attached to an <see cref="Entity"/>.</summary>
public abstract class Component
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public long _sequence;
    }

    private static ServiceState S => EngineContext.Current.Components;

    private static long _sequence { get => S._sequence; set => S._sequence = value; }
    private Entity? _entity;

    public Entity Entity => _entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity");
    public Transform Transform => Entity.Transform;
    public string Name { get => Entity.Name; set => Entity.Name = value; }
    public bool IsAlive => _entity is { IsAlive: true } && !Removed;
    internal bool Removed { get; set; }
    /// <summary>Creation order; ties in run order are broken by it.</summary>
    internal long Sequence { get; private set; }
    /// <summary>Place in the scene's index of its type; -1 when not indexed.</summary>
    internal int IndexSlot = -1;

    internal void Attach(Entity e)
    {
        _entity = e;
        Sequence = Interlocked.Increment(ref S._sequence);
    }

    public T? Get<T>() where T : class => Entity.Get<T>();
    public bool TryGet<T>(out T c) where T : class => Entity.TryGet(out c);
    public T? FindInParents<T>(bool includeInactive = false) where T : class => Entity.FindInParents<T>(includeInactive);
    public T? FindInChildren<T>(bool includeInactive = false) where T : class => Entity.FindInChildren<T>(includeInactive);
    public List<T> FindAllInChildren<T>(bool includeInactive = false, bool includeSelf = true) where T : class
        => Entity.FindAllInChildren<T>(includeInactive, includeSelf);

    public override string ToString() => _entity is null ? GetType().Name : $"{_entity.Name} ({GetType().Name})";
}
