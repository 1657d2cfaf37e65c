namespace Stitchyard.Engine;

/// <summary>What a routine yields to pause. A wait object can be yielded again and again: its clock starts when yielded.</summary>
public abstract class Wait
{
    public static readonly Wait Frame = new FrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    // a wait of seconds is read once, when yielded, and never changes: one object per duration serves every routine
    public static Wait Seconds(float seconds) => RoutineRunner.SecondsWaitOf(seconds, real: false);
    public static Wait RealSeconds(float seconds) => RoutineRunner.SecondsWaitOf(seconds, real: true);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition, expect: true);
    public static Wait While(Func<bool> condition) => new UntilWait(condition, expect: false);

    internal sealed class FrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class SecondsWait(float seconds, bool real) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool Real = real;
    }
    internal sealed class UntilWait(Func<bool> condition, bool expect) : Wait
    {
        public bool Done() => condition() == expect;
    }
}
