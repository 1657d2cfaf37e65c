namespace Stitchyard.Engine;

/// <summary>Process-wide application state.</summary>
public static class App
{
    public static int TargetFrameRate { get; set; } = 60;
    /// <summary>Development build: Debug configuration or started with --dev.</summary>
    public static bool IsDevelopment { get; set; }
#if DEBUG
        = true;
#endif
    public static bool IsQuitting { get; internal set; }
    public static bool QuitRequested { get; private set; }
    public static event Action? Quitting;
    public static event Action<bool>? PauseChanged;

    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting() => Quitting?.Invoke();
    internal static void RaisePause(bool paused) => PauseChanged?.Invoke(paused);

    internal static void Reset()
    {
        Quitting = null; PauseChanged = null; QuitRequested = false; IsQuitting = false; TargetFrameRate = 60;
    }
}
