namespace Stitchyard.Engine.Input;

/// <summary>Size of the game's screen in pixels.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    public static float Dpi { get; set; } = 96f;
    public static void Set(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }

    private static bool _fullscreen;

    /// <summary>Whether the game wants the whole screen; the window follows it (F11 flips it too).</summary>
    public static bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen == value) return;
            _fullscreen = value;
            FullscreenChanged?.Invoke(value);
        }
    }

    public static event Action<bool>? FullscreenChanged;

    internal static void Reset() { _fullscreen = false; FullscreenChanged = null; }
}
