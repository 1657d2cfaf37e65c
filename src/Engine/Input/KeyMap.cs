namespace Stitchyard.Engine.Input;

/// <summary>Which key does what, by action name: the game asks for an action (<see cref="IsDown"/>,
/// <see cref="WasPressed"/>), the player rebinds it. Binding a key that another action holds swaps the two, so no
/// action is ever left without a key. Esc is never bound: it always opens the pause menu.</summary>
public static class KeyMap
{
    public const string MoveUp = "moveUp", MoveDown = "moveDown", MoveLeft = "moveLeft", MoveRight = "moveRight";
    public const string Pause = "pause", Screenshot = "screenshot", Fullscreen = "fullscreen", Report = "report";
    public const string Map = "map", Gallery = "gallery", PanLeft = "panLeft", PanRight = "panRight";

    /// <summary>Every action with its default key, in the order a settings screen lists them.</summary>
    public static readonly IReadOnlyList<(string Action, Key Key)> Defaults = new[]
    {
        (MoveUp, Key.W), (MoveDown, Key.S), (MoveLeft, Key.A), (MoveRight, Key.D),
        (Pause, Key.P), (Screenshot, Key.F12), (Fullscreen, Key.F11), (Report, Key.F9),
        (Map, Key.M), (Gallery, Key.G), (PanLeft, Key.Q), (PanRight, Key.E),
    };

    internal sealed class ServiceState
    {
        public readonly Dictionary<string, Key> Keys = Defaults.ToDictionary(d => d.Action, d => d.Key, StringComparer.Ordinal);
    }

    private static ServiceState S => EngineContext.Current.KeyMap;

    public static Key KeyOf(string action) => S.Keys.TryGetValue(action, out var k) ? k : Key.None;

    public static bool IsDown(string action) => KeyOf(action) is var k && k != Key.None && Keyboard.IsDown(k);

    public static bool WasPressed(string action) => KeyOf(action) is var k && k != Key.None && Keyboard.WasPressed(k);

    /// <summary>The action holding a key, or null.</summary>
    public static string? ActionOf(Key key)
    {
        foreach (var (action, k) in S.Keys) if (k == key) return action;
        return null;
    }

    /// <summary>True when the key can be bound at all (not Esc, not None, not an unknown action).</summary>
    public static bool CanBind(string action, Key key) => key is not (Key.None or Key.Escape) && S.Keys.ContainsKey(action);

    /// <summary>Binds a key to an action; the action that held the key gets this action's old key. False (nothing
    /// changed) for Esc, None or an unknown action.</summary>
    public static bool Bind(string action, Key key)
    {
        if (!CanBind(action, key)) return false;
        var old = S.Keys[action];
        if (ActionOf(key) is { } other && other != action) S.Keys[other] = old;
        S.Keys[action] = key;
        return true;
    }

    /// <summary>Every action's key (a copy).</summary>
    public static Dictionary<string, Key> Snapshot() => new(S.Keys, StringComparer.Ordinal);

    /// <summary>Takes a whole map: unknown actions and unusable keys are ignored, an action missing keeps its
    /// default, and a key claimed twice goes to the first action that asks (the other keeps its default unless that
    /// is taken too, then it gets none until rebound).</summary>
    public static void Load(IReadOnlyDictionary<string, Key> keys)
    {
        S.Keys.Clear();
        foreach (var (action, key) in Defaults) S.Keys[action] = Key.None;
        var taken = new HashSet<Key>();
        foreach (var (action, _) in Defaults)
            if (keys.TryGetValue(action, out var k) && k is not (Key.None or Key.Escape) && taken.Add(k)) S.Keys[action] = k;
        foreach (var (action, def) in Defaults)
            if (S.Keys[action] == Key.None && taken.Add(def)) S.Keys[action] = def;
    }
}
