namespace Stitchyard.Engine;

/// <summary>The wall clock as the game sees it: the UTC time when it was first read (or set), moved on by the real
/// time the frames have run since. So a run's frames, not the machine, decide what time a save keeps: a recording
/// notes the clock it began at and its replay sets it back to that, and a replay's saves come out the same.</summary>
public static class WallClock
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public DateTime Base;
        public double BaseReal;
        public bool IsSet;
    }

    private static ServiceState S => EngineContext.Current.WallClock;

    /// <summary>The setting of a recording that holds the clock at its first frame (UTC ticks).</summary>
    public const string RecordingSetting = "wall_clock";

    public static DateTime UtcNow
    {
        get
        {
            if (!S.IsSet) Set(DateTime.UtcNow);
            return S.Base.AddSeconds(Math.Max(0, GameTime.RealNowExact - S.BaseReal));
        }
    }

    /// <summary>Makes the clock read <paramref name="utc"/> now.</summary>
    public static void Set(DateTime utc)
    {
        S.Base = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        S.BaseReal = GameTime.RealNowExact;
        S.IsSet = true;
    }
}
