using System.Numerics;

namespace Stitchyard.Engine;

/// <summary>A loaded world: root entities in order and a per-type index of components. A component leaves the
/// index when it dies (its object destroyed at the end of the frame, or the component removed), so nothing
/// dead stays reachable through the scene and searches only walk the living.</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly Dictionary<Type, Type[]> _assignable = new();
    private int _hierarchyVersion;
    private int _orderVersion = -1;
    private int _nextOrder;

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<Entity> Roots => _roots;
    public bool IsLoaded { get; internal set; }
    internal bool IsPrototypeScene { get; }
    internal int BuildDepth;

    internal Scene(string name, int buildIndex, bool prototype = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPrototypeScene = prototype;
    }

    /// <summary>A new empty object. Components added to it wake at once when it is active (except while the scene is being built).</summary>
    public Entity Create(string name, Transform? parent = null, bool active = true) => Create(name, parent, active, null);

    public Entity Create(string name, Transform? parent, bool active, Transform? customTransform)
    {
        if (parent != null && parent.Entity.Scene != this) throw new InvalidOperationException("parent belongs to another scene");
        var e = new Entity(this, name, customTransform);
        if (!active) e.SetActive(false);
        Index(e.Transform);
        if (parent != null) e.Transform.SetParent(parent, false);
        else { _roots.Add(e); HierarchyChanged(); }
        return e;
    }

    /// <summary>Builds a copy of a template. Its pose and parent are set before it wakes; wake and enable run
    /// inside this call, start waits for the next frame.</summary>
    public T Spawn<T>(Prefab<T> prefab, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        BuildDepth++;
        T made;
        try
        {
            made = prefab.BuildInto(this);
            var t = made.Transform;
            if (parent != null) t.SetParent(parent, false);
            t.Position = position;
            t.Rotation = rotation;
        }
        finally { BuildDepth--; }
        if (BuildDepth == 0 && IsLoaded && made.Entity.ActiveInHierarchy)
            Lifecycle.ActivateBuilt(new[] { made.Entity }, sortByRunOrder: false);
        return made;
    }

    public T Spawn<T>(Prefab<T> prefab, Transform? parent = null) where T : Component
        => Spawn(prefab, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Builds a subtree by code with callbacks held back until it is complete, then wakes it.</summary>
    public Entity Build(Func<Scene, Entity> build)
    {
        BuildDepth++;
        Entity e;
        try { e = build(this); }
        finally { BuildDepth--; }
        if (BuildDepth == 0 && IsLoaded && e.ActiveInHierarchy) Lifecycle.ActivateBuilt(new[] { e }, sortByRunOrder: false);
        return e;
    }

    // ---- searches ----

    /// <summary>The first in scene order (depth-first over the roots, parent before children, children in order;
    /// components of one object in the order they were added).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        Component? best = null;
        bool ordered = false;
        foreach (var type in TypesFor(typeof(T)))
        {
            var list = _byType[type];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsAlive || (!includeInactive && !IsActiveComponent(c))) continue;
                if (best is null) { best = c; continue; }
                if (!ordered) { RefreshOrder(); ordered = true; }
                if (SceneOrder(c, best) < 0) best = c;
            }
        }
        return best as T;
    }

    /// <summary>All in scene order (see <see cref="FindFirst{T}"/>): a child added later under an earlier object
    /// comes before the objects that follow that object.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var r = new List<Component>();
        foreach (var type in TypesFor(typeof(T)))
        {
            var list = _byType[type];
            foreach (var c in list)
                if (c.IsAlive && (includeInactive || IsActiveComponent(c))) r.Add(c);
        }
        if (r.Count > 1)
        {
            RefreshOrder();
            r.Sort(SceneOrderComparison);
        }
        var typed = new List<T>(r.Count);
        foreach (var c in r) typed.Add((T)(object)c);
        return typed;
    }

    /// <summary>Adds every one found to <paramref name="into"/> in no particular order: for a caller to whom the order
    /// does not matter and that asks often (no list is made and nothing is sorted).</summary>
    public void CollectAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var type in TypesFor(typeof(T)))
        {
            var list = _byType[type];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsAlive && (includeInactive || IsActiveComponent(c))) into.Add((T)(object)c);
            }
        }
    }

    private static readonly Comparison<Component> SceneOrderComparison = SceneOrder;

    private static int SceneOrder(Component a, Component b)
    {
        int c = a.Entity.SceneOrder.CompareTo(b.Entity.SceneOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>Called whenever roots or children are added, removed or moved.</summary>
    internal void HierarchyChanged() => _hierarchyVersion++;

    private void RefreshOrder()
    {
        if (_orderVersion == _hierarchyVersion) return;
        _nextOrder = 0;
        foreach (var root in _roots) Number(root);
        _orderVersion = _hierarchyVersion;
    }

    private void Number(Entity e)
    {
        e.SceneOrder = _nextOrder++;
        var children = e.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Number(children[i].Entity);
    }

    public Entity? FindByName(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindByName(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static Entity? FindByName(Entity e, string name)
    {
        if (e.Name == name) return e;
        foreach (var c in e.Transform.ChildList)
        {
            var f = FindByName(c.Entity, name);
            if (f != null) return f;
        }
        return null;
    }

    private static bool IsActiveComponent(Component c)
        => c.Entity.ActiveInHierarchy && (c is not Behaviour b || b.Enabled);

    private Type[] TypesFor(Type query)
    {
        if (_assignable.TryGetValue(query, out var types)) return types;
        types = _byType.Keys.Where(query.IsAssignableFrom).ToArray();
        _assignable[query] = types;
        return types;
    }

    internal void Index(Component c)
    {
        var t = c.GetType();
        if (!_byType.TryGetValue(t, out var list))
        {
            list = new List<Component>();
            _byType[t] = list;
            _assignable.Clear();
        }
        c.IndexSlot = list.Count;
        list.Add(c);
    }

    /// <summary>Takes a dead or removed component out of the index at once: the last of its type takes its place
    /// (the order in a list does not matter, searches order by scene position).</summary>
    internal void Unindex(Component c)
    {
        int slot = c.IndexSlot;
        if (slot < 0 || !_byType.TryGetValue(c.GetType(), out var list)) return;
        c.IndexSlot = -1;
        if (slot >= list.Count || !ReferenceEquals(list[slot], c)) return;
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.IndexSlot = slot;
        }
        list.RemoveAt(last);
    }

    /// <summary>Components of the given exact type in the index (living ones only; for tests and tools).</summary>
    internal int IndexedCount(Type t) => _byType.TryGetValue(t, out var list) ? list.Count : 0;

    internal IEnumerable<Behaviour> AllBehaviours()
    {
        var all = new List<Behaviour>();
        foreach (var (_, list) in _byType)
            foreach (var c in list)
                if (c is Behaviour b && b.IsAlive) all.Add(b);
        all.Sort(CallbackList.Compare);
        return all;
    }

    internal void AddRoot(Entity e) { if (!_roots.Contains(e)) _roots.Add(e); HierarchyChanged(); }
    internal void RemoveRoot(Entity e) { _roots.Remove(e); HierarchyChanged(); }
    internal int RootIndexOf(Entity e) => _roots.IndexOf(e);

    public override string ToString() => Name;
}
