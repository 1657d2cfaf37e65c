namespace Stitchyard.Engine;

/// <summary>The frame profiler for game code: a part the engine cannot see into (a callback the game raises, say)
/// adds its time and bytes under a name of its own while a bench profiles; one flag test when off.</summary>
public static class FrameProbe
{
    public static bool Enabled => FrameProfiler.Enabled;
    public static long Now => FrameProfiler.Now;
    public static long Allocated => FrameProfiler.Allocated;

    /// <summary>Adds the time and bytes since <paramref name="ticks0"/> and <paramref name="bytes0"/> (taken from
    /// <see cref="Now"/> and <see cref="Allocated"/>) to the part named <paramref name="part"/> (and type).</summary>
    public static void Add(string part, Type? type, long ticks0, long bytes0) => FrameProfiler.Add(part, type, ticks0, bytes0);
}
