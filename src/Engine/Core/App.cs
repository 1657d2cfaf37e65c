namespace Stitchyard.Engine;

/// <summary>Process-wide application state.</summary>
public static class App
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public int TargetFrameRate = 60;
        public bool IsDevelopment;
        public bool IsQuitting;
        public bool QuitRequested;
        public Action? Quitting;
        public Action<bool>? PauseChanged;
    }

    private static ServiceState S => EngineContext.Current.App;

    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    /// <summary>Development build: Debug configuration or started with --dev.</summary>
    public static bool IsDevelopment { get => S.IsDevelopment; set => S.IsDevelopment = value; }
#if DEBUG
        = true;
#endif
    public static bool IsQuitting { get => S.IsQuitting; internal set => S.IsQuitting = value; }
    public static bool QuitRequested { get => S.QuitRequested; private set => S.QuitRequested = value; }
    public static event Action? Quitting { add => S.Quitting += value; remove => S.Quitting -= value; }
    public static event Action<bool>? PauseChanged { add => S.PauseChanged += value; remove => S.PauseChanged -= value; }

    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting() => S.Quitting?.Invoke();
    internal static void RaisePause(bool paused) => S.PauseChanged?.Invoke(paused);
}
