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
        public string? PendingCapture;
        public bool HasWindow;
    }

    private static ServiceState S => EngineContext.Current.Screen;

    public static int Width { get => S.Width; private set => S.Width = value; }
    public static int Height { get => S.Height; private set => S.Height = value; }
    public static float Dpi { get => S.Dpi; set => S.Dpi = value; }
    public static void Set(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }

    /// <summary>Asks the window to write the next frame it shows, as it shows it, to a PNG at <paramref name="path"/>
    /// (a later request before that frame replaces this one; without a window nothing is written).</summary>
    public static void RequestCapture(string path) => S.PendingCapture = path;

    /// <summary>True while a window shows the frames (a capture request is served); headless runs draw nothing.</summary>
    public static bool HasWindow { get => S.HasWindow; set => S.HasWindow = value; }

    /// <summary>The capture asked for, taken off the request (for the window).</summary>
    public static string? TakeCaptureRequest()
    {
        var p = S.PendingCapture;
        S.PendingCapture = null;
        return p;
    }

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
