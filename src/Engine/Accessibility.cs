namespace Stitchyard.Engine;

/// <summary>What the player asked for to play comfortably, read by the engine's services: the size of everything
/// drawn on the screen's canvases and on world labels (<see cref="UiScale"/>), and calmer motion (camera changes cut
/// instead of gliding; game code reads <see cref="ReducedMotion"/> for its own movements).</summary>
public static class Accessibility
{
    public const float MinUiScale = 0.75f, MaxUiScale = 2f;

    internal sealed class ServiceState
    {
        public float UiScale = 1f;
        public bool ReducedMotion;
    }

    private static ServiceState S => EngineContext.Current.Access;

    /// <summary>A size factor for screen canvases and world labels, 0.75 to 2.</summary>
    public static float UiScale
    {
        get => S.UiScale;
        set => S.UiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    public static bool ReducedMotion { get => S.ReducedMotion; set => S.ReducedMotion = value; }
}
