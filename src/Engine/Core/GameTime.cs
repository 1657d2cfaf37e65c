namespace Stitchyard.Engine;

/// <summary>Clocks of the running game. <see cref="Now"/> is the scaled clock since the engine booted.</summary>
public static class GameTime
{
    public static float Now { get => (float)NowExact; internal set => NowExact = value; }
    public static float Delta { get; internal set; }
    public static float RealNow { get => (float)RealNowExact; internal set => RealNowExact = value; }
    /// <summary>The scaled clock kept in double precision: waits and named calls are due against it, so a
    /// 0.1 s wait takes the same number of frames after hours of play as on the first frame.</summary>
    public static double NowExact { get; internal set; }
    /// <summary>The unscaled clock in double precision.</summary>
    public static double RealNowExact { get; internal set; }
    public static float RealDelta { get; internal set; }
    public static float Scale { get; set; } = 1f;
    public static float FixedDelta { get; set; } = 0.02f;
    /// <summary>True while fixed-step callbacks run; <see cref="Delta"/> is then the fixed step.</summary>
    public static bool InFixedStep { get; internal set; }
    public static long Frame { get; internal set; }
    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 5;

    internal static void Reset()
    {
        Now = 0; Delta = 0; RealNow = 0; RealDelta = 0; Scale = 1f; FixedDelta = 0.02f; InFixedStep = false; Frame = 0;
        MaxFixedStepsPerFrame = 5;
    }
}
