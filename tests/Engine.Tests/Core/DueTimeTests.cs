using System.Collections;

namespace Stitchyard.Engine.Tests.Core;

/// <summary>Waits and named calls are due on the first frame whose time since they were made reaches the delay,
/// however long the game has been running.</summary>
public class DueTimeTests : EngineTest
{
    private sealed class Timer : Behaviour
    {
        public long Scheduled = -1, Resumed = -1, RealResumed = -1;
        public void Fire() => Scheduled = GameTime.Frame;
        public IEnumerator Game(float s) { yield return Wait.Seconds(s); Resumed = GameTime.Frame; }
        public IEnumerator Real(float s) { yield return Wait.RealSeconds(s); RealResumed = GameTime.Frame; }
    }

    [Theory]
    [InlineData(0.0, 0.1f, 6)]
    [InlineData(8.1, 0.1f, 6)]
    [InlineData(3 * 3600.0, 0.1f, 6)]       // three hours in
    [InlineData(3 * 3600.0, 0.05f, 3)]
    [InlineData(50 * 3600.0, 1f, 60)]
    public void DelayTakesTheSameFramesLateInTheGame(double clock, float delay, int frames)
    {
        Timer? t = null;
        Boot(s => t = s.Create("t").Add<Timer>());
        Step();
        GameTime.NowExact = clock;
        GameTime.RealNowExact = clock;
        for (int round = 0; round < 30; round++)     // from many starting phases
        {
            long f0 = GameTime.Frame;
            t!.Schedule(t.Fire, delay);
            t.StartRoutine(t.Game(delay));
            t.StartRoutine(t.Real(delay));
            Step(frames + 2);
            Assert.Equal((frames, frames, frames), (t.Scheduled - f0, t.Resumed - f0, t.RealResumed - f0));
        }
    }
}
