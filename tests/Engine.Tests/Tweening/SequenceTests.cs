/*
 * Plays tween sequences on a stepped engine and checks positions and callback logs at chosen
 * times. Each test calls Boot, builds a timeline with Tweens.Sequence, moves time on with Run or
 * Step, and then asserts. The checks depend on the total time stepped so far, so changing one Run
 * call shifts the later ones in that test. Linear easing is set where a halfway value is asserted,
 * which lets it be worked out by proportion.
 */
using System.Numerics;
using Stitchyard.Engine.Tweening;

namespace Stitchyard.Engine.Tests.Tweening;

public class SequenceTests : EngineTest
{
    private const float Dt = 1f / 60f;

    private Transform Obj(string name = "obj") => Scene.Create(name).Transform;
    /// <summary>
    /// Turns seconds into whole frames, so 0.5 becomes 30. Rounding matters because a quotient just
    /// under a whole number would otherwise lose a frame in the cast.
    /// </summary>
    private void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>
    /// The move and scale fill 0 to 1 s, the second move 1 to 1.5 s, and the inserted float 0.25 to
    /// 0.75 s without lengthening the sequence. The callback sits at 1.5 s.
    /// </summary>
    [Fact]
    public void AppendJoinInsertAndCallbacksKeepTheirTimes()
    {
        Boot();
        var icon = Obj("icon");
        var log = new List<string>();
        float lastF = -1f;
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(icon, 2f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.Scale(icon, 3f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.MoveY(icon, 1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, Tweens.Float(0f, 1f, 0.5f, v => lastF = v).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("done " + GameTime.Now.ToString("F2")));
        seq.OnComplete(() => log.Add("seq complete"));
        Assert.Equal(1.5f, seq.Duration);

        // At 0.5 s the scale has gone halfway from 1 to 3, giving 2, and the float is 0.25 s into
        // its 0.5 s, giving 0.5.
        Run(0.5f);
        Assert.Equal(1f, icon.Position.X, 0.01f);
        Assert.Equal(2f, icon.LocalScale.X, 0.01f);
        Assert.Equal(0f, icon.Position.Y);
        Assert.Equal(0.5f, lastF, 0.01f);
        Run(0.75f);
        Assert.Equal(2f, icon.Position.X);
        Assert.Equal(3f, icon.LocalScale.X);
        Assert.Equal(0.5f, icon.Position.Y, 0.01f);
        Assert.Equal(1f, lastF);
        Assert.Empty(log);
        Run(0.25f);
        // The appended callback must run before the completion handler, although both fall due at
        // the end.
        Assert.Equal(new[] { "done 1.50", "seq complete" }, log);
        Assert.Equal(new Vector3(2, 1, 0), icon.Position);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Prepending a 0.5 s move pushes what was already there back by that much, so "a" moves from 0
    /// to 0.5 s and "b" from 0.5 to 1 s. The runs stop at 0.25, 0.55 and 1.05 s, clear of those
    /// moments.
    /// </summary>
    [Fact]
    public void PrependAndIntervalsShiftTheTimeline()
    {
        Boot();
        var t = Obj();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("b"))
            .Prepend(Tweens.MoveX(t, 1f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1f, seq.Duration);
        Run(0.25f);
        Assert.Empty(log);
        Assert.Equal(0.5f, t.Position.X, 0.01f);
        Run(0.3f);
        Assert.Equal(new[] { "a" }, log);
        Run(0.5f);
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void RestartingLoopsResetChildrenAndRunCallbacksEachPass()
    {
        Boot();
        var t = Obj();
        int calls = 0, passes = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(t, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.MoveX(t, 3f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++);
        seq.SetLoops(2, LoopMode.Restart).OnStepComplete(() => passes++);
        // The second move starts where the first ended, so halfway through it X is between 1 and
        // 3, at 2.
        Run(0.75f);
        Assert.Equal(2f, t.Position.X, 0.01f);
        Run(0.5f);                      // 1.25 s: second pass, first move halfway from the original start
        Assert.Equal(0.5f, t.Position.X, 0.01f);
        Assert.Equal(1, calls);
        Run(1f);
        Assert.Equal(3f, t.Position.X);
        Assert.Equal((2, 2), (calls, passes));
    }

    /// <summary>
    /// The second pass runs the 1 s timeline in reverse. A total of 1.25 s matches 0.75 s forwards,
    /// with X at 1 and Y at 0.5, and 1.75 s matches 0.25 s, with X at 0.5 and Y at 0.
    /// </summary>
    [Fact]
    public void YoyoSequencePlaysBackwards()
    {
        Boot();
        var t = Obj();
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(t, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.MoveY(t, 1f, 0.5f).SetEase(Ease.Linear));
        seq.SetLoops(2, LoopMode.Yoyo);
        Run(1.25f);
        Assert.Equal(new Vector3(1f, 0.5f, 0f).Y, t.Position.Y, 0.01f);
        Assert.Equal(1f, t.Position.X, 0.01f);
        Run(0.5f);
        Assert.Equal(0f, t.Position.Y, 0.01f);
        Assert.Equal(0.5f, t.Position.X, 0.01f);
        Run(0.5f);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    /// <summary>
    /// Destroying the entity partway through removes its tween without running that tween's
    /// OnComplete, so the log holds "end" alone while the joined move still finishes.
    /// </summary>
    [Fact]
    public void DeadChildIsDroppedWhileTheSequenceGoesOn()
    {
        Boot();
        var doomed = Obj("doomed");
        var other = Obj("other");
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(doomed, 1f, 0.5f).OnComplete(() => log.Add("doomed done")))
            .Join(Tweens.MoveX(other, 1f, 0.5f))
            .AppendCallback(() => log.Add("end"));
        Step(5);
        doomed.Entity.Destroy();
        Run(1f);
        Assert.Equal(new[] { "end" }, log);
        Assert.Equal(1f, other.Position.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillingATargetReachesIntoSequences()
    {
        Boot();
        var t = Obj();
        var other = Obj("other");
        bool ended = false;
        Tweens.Sequence()
            .Append(Tweens.MoveX(t, 1f, 0.5f))
            .Join(Tweens.MoveX(other, 1f, 0.5f))
            .AppendCallback(() => ended = true);
        Step(5);
        Assert.True(Tweens.IsTweening(t));
        // The count of 1 is the child tween inside the sequence. X is read after the kill, and
        // must stay there while the sibling and the closing callback carry on.
        Assert.Equal(1, Tweens.KillTarget(t));
        float x = t.Position.X;
        Run(1f);
        Assert.Equal(x, t.Position.X);
        Assert.Equal(1f, other.Position.X);
        Assert.True(ended);
    }

    [Fact]
    public void CallbackKillingItsOwnSequenceStopsIt()
    {
        Boot();
        var t = Obj();
        Sequence? seq = null;
        bool after = false;
        // The lambda captures the variable, not its value, so seq is assigned by the time the
        // callback runs. Both callbacks are due at time 0, which means the kill must take effect
        // before the next item of the same update.
        seq = Tweens.Sequence()
            .AppendCallback(() => seq!.Kill())
            .AppendCallback(() => after = true)
            .Append(Tweens.MoveX(t, 1f, 0.5f));
        Run(1f);
        Assert.False(after);
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(0, Tweens.Count);
    }
}
