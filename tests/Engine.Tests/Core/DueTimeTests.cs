using System.Collections;
using Stitchyard.Engine.Tweening;

namespace Stitchyard.Engine.Tests.Core;

/// <summary>Waits, named calls, tweens and delayed calls are due on the first frame whose time since they were made reaches the delay,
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

    /// <summary>Makes a one-second tween, delayed call, named call and wait from its frame callback on one frame.</summary>
    private sealed class Maker : Behaviour
    {
        public long MakeOn = -1, Made = -1, Tweened = -1, Delayed = -1, Called = -1, Waited = -1;
        protected internal override void OnFrame()
        {
            if (GameTime.Frame != MakeOn) return;
            Made = GameTime.Frame;
            Tweens.Float(0f, 1f, 1f, _ => { }).OnComplete(() => Tweened = GameTime.Frame);
            Tweens.Delay(1f, () => Delayed = GameTime.Frame, realTime: false);
            Schedule("call", () => Called = GameTime.Frame, 1f);
            StartRoutine(Wait1());
        }

        private IEnumerator Wait1() { yield return Wait.Seconds(1f); Waited = GameTime.Frame; }
    }

    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.125f, 8)]
    public void ATweenOrCallMadeDuringAFrameRunsItsWholeTimeFromThatFrame(float dt, int frames)
    {
        Maker m = null!;
        Boot(s => m = s.Create("m").Add<Maker>());
        Step(1, dt);
        m.MakeOn = GameTime.Frame + 1;
        Step(frames + 3, dt);
        Assert.Equal(m.MakeOn, m.Made);
        var late = (m.Tweened - m.Made, m.Delayed - m.Made, m.Called - m.Made, m.Waited - m.Made);
        Assert.Equal((frames, frames, frames, frames), late);

        // made between frames (by a tool or a test): the next frame is its first
        long before = GameTime.Frame;
        long done = -1;
        Tweens.Float(0f, 1f, 1f, _ => { }).OnComplete(() => done = GameTime.Frame);
        Step(frames + 2, dt);
        Assert.Equal(frames, done - before);
    }
}
