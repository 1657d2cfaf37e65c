namespace Stitchyard.Engine;

/// <summary>The list of scenes (name and builder, in build order) and the active one.
/// Loads requested during a frame take effect at the end of that frame.</summary>
public static class Scenes
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public string? _requested;
        public Scene? Active;
        public Action<Scene>? Unloading;
        public Action<Scene>? Unloaded;
        public Action<Scene>? Loaded;
        public readonly List<(string name, Action<Scene> build)> List = new();
    }

    private static ServiceState S => EngineContext.Current.Scenes;

    private static List<(string name, Action<Scene> build)> List => S.List;
    private static string? _requested { get => S._requested; set => S._requested = value; }

    public static Scene? Active { get => S.Active; private set => S.Active = value; }
    /// <summary>Raised when a scene is about to be torn down (scene change, reload, reset), while all its objects still run; not on quit.</summary>
    public static event Action<Scene>? Unloading { add => S.Unloading += value; remove => S.Unloading -= value; }
    public static event Action<Scene>? Unloaded { add => S.Unloaded += value; remove => S.Unloaded -= value; }
    public static event Action<Scene>? Loaded { add => S.Loaded += value; remove => S.Loaded -= value; }
    public static IReadOnlyList<string> Names => List.Select(x => x.name).ToList();

    public static void Register(string name, Action<Scene> build)
    {
        int i = List.FindIndex(x => x.name == name);
        if (i >= 0) List[i] = (name, build); else List.Add((name, build));
    }

    public static bool Exists(string name) => List.Exists(x => x.name == name);

    public static void Load(string name)
    {
        if (!Exists(name)) throw new ArgumentException($"no scene named '{name}' (known: {string.Join(", ", Names)})");
        _requested = name;
    }

    public static void Load(int buildIndex) => Load(List[buildIndex].name);
    public static void ReloadActive() { if (Active != null) Load(Active.Name); }

    internal static bool HasRequest => _requested != null;

    internal static void ApplyRequest()
    {
        if (_requested is null) return;
        var name = _requested;
        _requested = null;
        LoadNow(name);
    }

    internal static void LoadNow(string name)
    {
        UnloadActive();
        int index = List.FindIndex(x => x.name == name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}'");
        var scene = new Scene(name, index);
        Active = scene;
        scene.BuildDepth++;
        try { List[index].build(scene); }
        finally { scene.BuildDepth--; }
        scene.IsLoaded = true;
        Lifecycle.ActivateBuilt(scene.Roots.ToArray(), sortByRunOrder: true);
        S.Loaded?.Invoke(scene);
        Navigation.NavSystem.PrepareAreas();
    }

    internal static void UnloadActive()
    {
        var s = Active;
        if (s is null) return;
        if (!App.IsQuitting && S.Unloading is { } unloading)
            foreach (var h in unloading.GetInvocationList())
                Lifecycle.Guard(() => ((Action<Scene>)h)(s), "scene unloading");
        // teardown callbacks may create objects (a pool refilled from a disable): those go too, so nothing of
        // an unloaded scene is left reporting itself alive; a chain that keeps creating is cut after a few rounds
        for (int round = 0; s.Roots.Count > 0; round++)
        {
            foreach (var r in s.Roots.ToArray()) Lifecycle.DestroyNow(r, callbacks: round < 4);
            Lifecycle.FlushDestroyed();
        }
        s.IsLoaded = false;
        Active = null;
        Lifecycle.Clear();
        RoutineRunner.Clear();
        Scheduler.Clear();
        S.Unloaded?.Invoke(s);
    }

    internal static void ClearRegistry() => List.Clear();
}
