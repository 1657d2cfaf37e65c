using Stitchyard.Engine;


/// <summary>Static "instance that woke last" fields of the game point at dead objects once their scene is gone.
/// Each such class registers a clearer here; they all run when a scene unloads (and between tests).</summary>
public static class GameStatics
{
    private static readonly List<Action> Clearers = new();
    private static bool _hooked;

    /// <summary>Registers <paramref name="clear"/> (usually from a static constructor).</summary>
    public static void Register(Action clear)
    {
        lock (Clearers) Clearers.Add(clear);
        Hook();
    }

    /// <summary>Makes sure the clearers run on scene unload (the engine drops its subscribers when it is reset).</summary>
    public static void Hook()
    {
        Scenes.Unloaded -= OnUnloaded;
        Scenes.Unloaded += OnUnloaded;
        _hooked = true;
    }

    public static bool IsHooked => _hooked;

    private static void OnUnloaded(Scene _) => ClearAll();

    /// <summary>Runs every registered clearer.</summary>
    public static void ClearAll()
    {
        Action[] all;
        lock (Clearers) all = Clearers.ToArray();
        foreach (var c in all) c();
    }
}
