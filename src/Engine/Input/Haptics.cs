namespace Stitchyard.Engine.Input;

/// <summary>Haptic pulses. Every played pulse is raised on <see cref="Played"/> (and counted) and passed
/// to the installed <see cref="Device"/>, if any.</summary>
public static class Haptics
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public IHapticsDevice? Device;
        public bool Enabled = true;
        public Action<HapticKind>? Played;
        public int PlayedCount;
        public HapticKind? Last;
    }

    private static ServiceState S => EngineContext.Current.Haptics;

    public static IHapticsDevice? Device { get => S.Device; set => S.Device = value; }
    /// <summary>Off: pulses are dropped (a player setting).</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
    public static event Action<HapticKind>? Played { add => S.Played += value; remove => S.Played -= value; }
    /// <summary>Pulses played since the engine was reset.</summary>
    public static int PlayedCount { get => S.PlayedCount; private set => S.PlayedCount = value; }
    public static HapticKind? Last { get => S.Last; private set => S.Last = value; }

    public static void Play(HapticKind kind)
    {
        if (!Enabled) return;
        PlayedCount++;
        Last = kind;
        Device?.Play(kind);
        S.Played?.Invoke(kind);
    }
}
