namespace Stitchyard.Engine.Services;

/// <summary>
/// The two analytics services the game reports to. By default both are a <see cref="FileAnalytics"/> that
/// writes one line per event to "analytics.log" in the data folder; nothing leaves the machine.
/// </summary>
public static class Analytics
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public IProgressionAnalytics? _progression;
        public IGameplayAnalytics? _gameplay;
        public FileAnalytics? _default;
    }

    private static ServiceState S => EngineContext.Current.Analytics;

    private static IProgressionAnalytics? _progression { get => S._progression; set => S._progression = value; }
    private static IGameplayAnalytics? _gameplay { get => S._gameplay; set => S._gameplay = value; }
    private static FileAnalytics? _default { get => S._default; set => S._default = value; }

    private static FileAnalytics Default => _default ??= new FileAnalytics();

    public static IProgressionAnalytics Progression
    {
        get => _progression ?? Default;
        set => _progression = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IGameplayAnalytics Gameplay
    {
        get => _gameplay ?? Default;
        set => _gameplay = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts both services into one recorder and answers it (tests).</summary>
    public static RecordingAnalytics Record()
    {
        var r = new RecordingAnalytics();
        Progression = r;
        Gameplay = r;
        return r;
    }
}
