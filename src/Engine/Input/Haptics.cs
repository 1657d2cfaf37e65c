namespace Stitchyard.Engine.Input;

/// <summary>Haptic pulses. Every played pulse is raised on <see cref="Played"/> (and counted) and passed
/// to the installed <see cref="Device"/>, if any.</summary>
public static class Haptics
{
    public static IHapticsDevice? Device { get; set; }
    /// <summary>Off: pulses are dropped (a player setting).</summary>
    public static bool Enabled { get; set; } = true;
    public static event Action<HapticKind>? Played;
    /// <summary>Pulses played since the engine was reset.</summary>
    public static int PlayedCount { get; private set; }
    public static HapticKind? Last { get; private set; }

    public static void Play(HapticKind kind)
    {
        if (!Enabled) return;
        PlayedCount++;
        Last = kind;
        Device?.Play(kind);
        Played?.Invoke(kind);
    }

    internal static void Reset()
    {
        Device = null; Enabled = true; Played = null; PlayedCount = 0; Last = null;
    }
}
