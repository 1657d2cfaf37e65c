using Stitchyard.Engine;

namespace InjectModule;

/// <summary>Process-wide registry of one service per type key. A requester hands a callback that runs at once
/// when the service is there, or as soon as it registers. Emptied when a scene unloads and when the game quits.</summary>
public static class InjectorMaster
{
    private static Dictionary<Type, object?>? dependencies { get => GameState.Current.Dependencies; set => GameState.Current.Dependencies = value; }
    private static Dictionary<Type, List<Action<object?>>>? dependencyUsers { get => GameState.Current.DependencyUsers; set => GameState.Current.DependencyUsers = value; }

    private static Dictionary<Type, object?> Dependencies { get { EnsureCreated(); return dependencies!; } }
    private static Dictionary<Type, List<Action<object?>>> DependencyUsers { get { EnsureCreated(); return dependencyUsers!; } }

    private static void EnsureCreated()
    {
        if (dependencies != null) return;
        dependencies = new Dictionary<Type, object?>();
        dependencyUsers = new Dictionary<Type, List<Action<object?>>>();
        // hooked once per game state: a reset of the engine drops its subscribers and makes a fresh game state too,
        // so the hooks come again with the new registry (hooked on every use they cost two delegates a call)
        Scenes.Unloaded -= ClearReferences;
        Scenes.Unloaded += ClearReferences;
        App.Quitting -= ClearReferences;
        App.Quitting += ClearReferences;
    }

    /// <summary>Registers <paramref name="instance"/> under <typeparamref name="T"/> (replacing an earlier one) and serves the waiting callbacks.</summary>
    public static void CreateDependency<T>(T instance)
    {
        var deps = Dependencies;
        lock (deps)
        {
            deps[typeof(T)] = instance;
        }
        QuerySenders(typeof(T));
    }

    /// <summary>Calls <paramref name="callback"/> with the service registered under <typeparamref name="T"/> now, or once it registers.</summary>
    public static void GetDependency<T>(Action<T> callback)
    {
        var deps = Dependencies;
        var users = DependencyUsers;
        lock (deps)
        {
            if (deps.TryGetValue(typeof(T), out var existing))
            {
                callback((T)existing!);
                return;
            }
            if (!users.TryGetValue(typeof(T), out var list))
            {
                list = new List<Action<object?>>();
                users[typeof(T)] = list;
            }
            list.Add(Waiting(callback));
        }
    }

    // made only for a caller that waits: a service already there is handed over without a closure
    private static Action<object?> Waiting<T>(Action<T> callback) => o => callback((T)o!);

    /// <summary>Forgets the service registered under <typeparamref name="T"/>; waiting callbacks stay.</summary>
    public static void RemoveDependency<T>()
    {
        var deps = Dependencies;
        lock (deps) deps.Remove(typeof(T));
    }

    /// <summary>Serves, then empties, the waiting list of <paramref name="type"/> if a service is registered for it.</summary>
    public static void QuerySenders(Type type)
    {
        var deps = Dependencies;
        var users = DependencyUsers;
        lock (deps)
        {
            if (!deps.TryGetValue(type, out var instance)) return;
            lock (users)
            {
                if (!users.TryGetValue(type, out var list)) return;
                // each waiting callback is served exactly once, even if one of them registers the same type again
                var waiting = list.ToArray();
                list.Clear();
                foreach (var cb in waiting) cb(instance);
            }
        }
    }

    /// <summary>Empties both maps: every service and every waiting callback is dropped.</summary>
    public static void ClearReferences()
    {
        if (dependencies == null) return;
        lock (dependencies) dependencies.Clear();
        lock (dependencyUsers!) dependencyUsers.Clear();
    }

    /// <summary>The form hooked to the scene-unloaded notification; the scene is ignored.</summary>
    public static void ClearReferences(Scene unloaded) => ClearReferences();

    /// <summary>Is a service registered under <typeparamref name="T"/> (for tests and traces).</summary>
    public static bool Has<T>()
    {
        var deps = Dependencies;
        lock (deps) return deps.ContainsKey(typeof(T));
    }

    /// <summary>How many callbacks wait for <typeparamref name="T"/>.</summary>
    public static int WaitingCount<T>()
    {
        var users = DependencyUsers;
        lock (users) return users.TryGetValue(typeof(T), out var l) ? l.Count : 0;
    }
}
