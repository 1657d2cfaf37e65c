namespace Stitchyard.Engine.Rendering;

/// <summary>The icons the window backend can draw, by key (no image files ship with the game): billboards over the
/// world (<see cref="IconBillboard.Key"/>, <see cref="Sprite.IconKey"/>) and UI images (<c>UiSprite.IconKey</c>) look
/// their key up here. The game registers its icons; a key it never registered is drawn as its first letter on a disc.
/// Keys are matched in any case.</summary>
public static class IconRegistry
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly Dictionary<string, Icon> ByKey = new(StringComparer.OrdinalIgnoreCase);
    }

    private static ServiceState S => EngineContext.Current.Icons;

    /// <summary>A registered icon: its frame and how it is drawn.</summary>
    public sealed record Icon(string Key, IconFrame Frame, Action<IIconCanvas> Draw);

    private static Dictionary<string, Icon> ByKey => S.ByKey;

    /// <summary>Registers (or replaces) the icon drawn for each of <paramref name="keys"/>.</summary>
    public static void Register(IconFrame frame, Action<IIconCanvas> draw, params string[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("an icon needs a key");
        foreach (var key in keys)
        {
            if (string.IsNullOrWhiteSpace(key)) throw new ArgumentException("an icon key cannot be blank");
            ByKey[key] = new Icon(key, frame, draw);
        }
    }

    public static bool TryGet(string? key, out Icon icon)
    {
        icon = null!;
        return !string.IsNullOrEmpty(key) && ByKey.TryGetValue(key, out icon!);
    }

    public static bool Contains(string? key) => TryGet(key, out _);

    public static IReadOnlyCollection<string> Keys => ByKey.Keys;

    /// <summary>Forgets every icon (a reset of the engine).</summary>
    public static void Clear() => ByKey.Clear();
}
