namespace Stitchyard.Engine.Services;

/// <summary>
/// The two analytics services the game reports to. By default both are a <see cref="FileAnalytics"/> that
/// writes one line per event to "analytics.log" in the data folder; nothing leaves the machine.
/// </summary>
public static class Analytics
{
    private static IProgressionAnalytics? _progression;
    private static IGameplayAnalytics? _gameplay;
    private static FileAnalytics? _default;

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

    /// <summary>Back to the default file services.</summary>
    internal static void Reset()
    {
        _progression = null;
        _gameplay = null;
        _default = null;
    }
}
