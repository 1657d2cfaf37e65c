namespace Stitchyard.Engine.Input;

/// <summary>Size of the game's screen in pixels.</summary>
public static class Screen
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public int Width = 1280;
        public int Height = 720;
        public float Dpi = 96f;
        public bool _fullscreen;
        public Action<bool>? FullscreenChanged;
    }

    private static ServiceState S => EngineContext.Current.Screen;

    public static int Width { get => S.Width; private set => S.Width = value; }
    public static int Height { get => S.Height; private set => S.Height = value; }
    public static float Dpi { get => S.Dpi; set => S.Dpi = value; }
    public static void Set(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }

    private static bool _fullscreen { get => S._fullscreen; set => S._fullscreen = value; }

    /// <summary>Whether the game wants the whole screen; the window follows it (F11 flips it too).</summary>
    public static bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen == value) return;
            _fullscreen = value;
            S.FullscreenChanged?.Invoke(value);
        }
    }

    public static event Action<bool>? FullscreenChanged { add => S.FullscreenChanged += value; remove => S.FullscreenChanged -= value; }
}
