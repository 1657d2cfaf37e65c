using System.Numerics;
using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>A shared pool of copies of one template. Copies that come back are deactivated and queued for reuse;
/// beyond <see cref="_maxSize"/> they are destroyed. Copies destroyed elsewhere (a scene change) are dropped.</summary>
public class ObjectPoolerSO<T> : Asset where T : Component
{
    public int _maxSize = 10;
    public Prefab<T>? _behaviour;
    protected readonly Queue<T> pooledObjectQueue = new();

    /// <summary>Inactive copies ready for reuse (live ones only).</summary>
    public int PooledCount { get { DropDead(); return pooledObjectQueue.Count; } }

    /// <summary>A pooled copy made active, or a new copy of the template when none is left.</summary>
    public virtual T TakeFromPool()
    {
        while (pooledObjectQueue.Count > 0)
        {
            var pooled = pooledObjectQueue.Dequeue();
            if (!Alive.Is(pooled) || pooled.Entity.IsDestroyPending) continue;
            pooled.Entity.SetActive(true);
            return pooled;
        }
        var made = MakeCopy();
        OnCopyMade(made);
        return made;
    }

    /// <summary>Takes the copy back: destroyed when the queue already holds more than <see cref="_maxSize"/>, otherwise deactivated and queued.</summary>
    public virtual void PutBackToPool(T item)
    {
        if (!Alive.Is(item) || item.Entity.IsDestroyPending) return;
        DropDead();
        if (pooledObjectQueue.Contains(item)) return;   // handed back twice: it must not be handed out twice
        if (pooledObjectQueue.Count > _maxSize)
        {
            item.Entity.Destroy();
            return;
        }
        item.Entity.SetActive(false);
        pooledObjectQueue.Enqueue(item);
    }

    /// <summary>Hook for pools whose new copies need to know them.</summary>
    protected virtual void OnCopyMade(T made) { }

    protected virtual T MakeCopy()
    {
        var prefab = _behaviour ?? throw new InvalidOperationException($"pool '{Name}' has no template");
        var scene = Scenes.Active ?? throw new InvalidOperationException($"pool '{Name}': no scene is loaded");
        var t = prefab.Template.Transform;
        return scene.Spawn(prefab, t.Position, t.Rotation);
    }

    private void DropDead()
    {
        if (pooledObjectQueue.Count == 0) return;
        bool anyDead = false;
        foreach (var p in pooledObjectQueue) if (!Alive.Is(p)) { anyDead = true; break; }
        if (!anyDead) return;
        var live = pooledObjectQueue.Where(p => Alive.Is(p)).ToArray();
        pooledObjectQueue.Clear();
        foreach (var p in live) pooledObjectQueue.Enqueue(p);
    }

    /// <summary>Template position, for callers that place copies themselves.</summary>
    public Vector3 TemplatePosition => _behaviour?.Template.Transform.Position ?? Vector3.Zero;
}
