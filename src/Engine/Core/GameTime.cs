namespace Stitchyard.Engine;

/// <summary>Clocks of the running game. <see cref="Now"/> is the scaled clock since the engine booted.</summary>
public static class GameTime
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public float Delta;
        public double NowExact;
        public double RealNowExact;
        public float RealDelta;
        public float Scale = 1f;
        public float FixedDelta = 0.02f;
        public bool InFixedStep;
        public long Frame;
        public int MaxFixedStepsPerFrame = 5;
        public bool Unseen;
    }

    private static ServiceState S => EngineContext.Current.Time;

    public static float Now { get => (float)NowExact; internal set => NowExact = value; }
    public static float Delta { get => S.Delta; internal set => S.Delta = value; }
    public static float RealNow { get => (float)RealNowExact; internal set => RealNowExact = value; }
    /// <summary>The scaled clock kept in double precision: waits and named calls are due against it, so a
    /// 0.1 s wait takes the same number of frames after hours of play as on the first frame.</summary>
    public static double NowExact { get => S.NowExact; internal set => S.NowExact = value; }
    /// <summary>The unscaled clock in double precision.</summary>
    public static double RealNowExact { get => S.RealNowExact; internal set => S.RealNowExact = value; }
    public static float RealDelta { get => S.RealDelta; internal set => S.RealDelta = value; }
    public static float Scale { get => S.Scale; set => S.Scale = value; }
    public static float FixedDelta { get => S.FixedDelta; set => S.FixedDelta = value; }
    /// <summary>True while fixed-step callbacks run; <see cref="Delta"/> is then the fixed step.</summary>
    public static bool InFixedStep { get => S.InFixedStep; internal set => S.InFixedStep = value; }
    public static long Frame { get => S.Frame; internal set => S.Frame = value; }
    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get => S.MaxFixedStepsPerFrame; set => S.MaxFixedStepsPerFrame = value; }
    /// <summary>The frames run now will not be shown (a catch-up run of many frames between two shown ones): what only
    /// changes the look skips them (<see cref="LooksOnlyAttribute"/> behaviours, particles).</summary>
    public static bool Unseen { get => S.Unseen; set => S.Unseen = value; }
}
