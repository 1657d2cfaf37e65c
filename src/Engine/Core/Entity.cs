namespace Stitchyard.Engine;

/// <summary>A scene object: name, tag, layer, activation, a transform and components.</summary>
public sealed class Entity
{
    private bool _activeSelf = true;
    internal readonly List<Component> ComponentList = new();
    /// <summary>Deactivation walks over this object in progress (a disable callback may re-parent or re-activate it).</summary>
    internal int DeactivationDepth;
    /// <summary>It became active again while being deactivated: its activation runs when that walk ends.</summary>
    internal bool ActivationPostponed;
    /// <summary>Position in the scene's depth-first order, renumbered by searches after the hierarchy changed.</summary>
    internal int SceneOrder;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    private int _layer;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // the physics world keeps what layer each static collider is on
            foreach (var c in ComponentList) if (c is Physics.Collider collider) Physics.PhysicsWorld.ShapeChanged(collider);
        }
    }
    public Transform Transform { get; }
    public Scene Scene { get; }
    public bool IsAlive { get; internal set; } = true;
    public bool IsDestroyPending { get; internal set; }
    /// <summary>A template's prototype: never woken, never run.</summary>
    public bool IsPrototype => Scene.IsPrototypeScene;
    public IReadOnlyList<Component> Components => ComponentList;

    internal Entity(Scene scene, string name, Transform? transform)
    {
        Scene = scene;
        Name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (!IsAlive) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Entity._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        Lifecycle.HierarchyActiveChanged(this, was);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("an entity has exactly one transform");
        component.Attach(this);
        ComponentList.Add(component);
        Scene.Index(component);
        if (component is Physics.ITriggerListener) Physics.PhysicsWorld.ListenersChanged();
        if (component is Behaviour b)
        {
            b.InitTypeInfo();
            Lifecycle.ComponentAdded(b);
        }
        return component;
    }

    /// <summary>Removes one component at the end of the frame (its disable and destroyed callbacks run).</summary>
    public void RemoveComponent(Component c)
    {
        if (c is Transform || c.Entity != this) return;
        Lifecycle.QueueRemove(c);
    }

    public T? Get<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].Removed) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        var c = Get<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetAll<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.Removed) r.Add(t);
        return r;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.Removed) into.Add(t);
    }

    /// <summary>This object first, then its ancestors, nearest first.</summary>
    public T? FindInParents<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var e = t.Entity;
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            var c = e.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This object first, then its descendants depth-first, parent before children.</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindDown<T>(this, includeInactive);
    }

    private static T? FindDown<T>(Entity e, bool includeInactive) where T : class
    {
        var c = e.Get<T>();
        if (c != null) return c;
        foreach (var child in e.Transform.ChildList)
        {
            if (!includeInactive && !child.Entity._activeSelf) continue;
            var r = FindDown<T>(child.Entity, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> FindAllInChildren<T>(bool includeInactive = false, bool includeSelf = true) where T : class
    {
        var r = new List<T>();
        FindAllInChildren(r, includeInactive, includeSelf);
        return r;
    }

    public void FindAllInChildren<T>(List<T> into, bool includeInactive = false, bool includeSelf = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectDown(this, into, includeInactive, includeSelf);
    }

    private static void CollectDown<T>(Entity e, List<T> into, bool includeInactive, bool self) where T : class
    {
        if (self) e.GetAll(into);
        foreach (var child in e.Transform.ChildList)
        {
            if (!includeInactive && !child.Entity._activeSelf) continue;
            CollectDown(child.Entity, into, includeInactive, true);
        }
    }

    /// <summary>Destroys this object and its subtree at the end of the frame.</summary>
    public void Destroy() => Lifecycle.QueueDestroy(this);

    public override string ToString() => Name;
}
