/*
 * Checks the tween library by running frames by hand and comparing positions, scales, rotations
 * and callback logs at known moments. A test calls Boot first, makes objects with Obj, starts
 * tweens through the static Tweens class, and moves time on with Step for single frames or Run for
 * seconds. Values in mid-flight are compared with a tolerance, because time adds up from frame
 * steps, while most end values are compared exactly, since a finished tween must land on its
 * target. Most tests set a linear ease, so the expected value is simply the elapsed share of the
 * way.
 */
using System.Numerics;
using Stitchyard.Engine.Tweening;

namespace Stitchyard.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// Has to match the time one Step adds to the clock, or Run would cover a different span than
    /// it is asked for.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Needs a booted scene. The position is set in world space while the object has no parent yet;
    /// a later SetParent keeps that place unless told otherwise.
    /// </summary>
    private Transform Obj(string name = "obj", Vector3 pos = default)
    {
        var t = Scene.Create(name).Transform;
        t.Position = pos;
        return t;
    }

    /// <summary>Steps until the clock has advanced by about <paramref name="seconds"/>.</summary>
    private void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    private static void Near(Vector3 expected, Vector3 actual, float tol = 2e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void MoveReachesTheExactEndThroughTheTransformApi()
    {
        Boot();
        var parent = Obj("parent", new Vector3(10, 0, 0));
        var child = Obj("child");
        child.SetParent(parent);
        bool done = false;
        // The target is a world position. With the parent at x = 10, the child ends at x = -10 in
        // local terms, which the last position check confirms.
        var tw = Tweens.Move(child, new Vector3(0, 0, 6), 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        Run(0.5f);
        Near(new Vector3(0, 0, 3), child.Position);
        Run(0.5f);
        Assert.True(done);
        Assert.Equal(new Vector3(0, 0, 6), child.Position);
        Near(new Vector3(-10, 0, 6), child.LocalPosition);
        Assert.False(tw.IsActive);   // auto-killed on completion
    }

    [Fact]
    public void SingleAxisAndLocalMovesLeaveTheOtherAxesAlone()
    {
        Boot();
        var a = Obj("a", new Vector3(1, 2, 3));
        Tweens.MoveY(a, 5f, 0.2f);
        Step(2);
        // MoveY must write back just its own axis. If it wrote a whole vector remembered from the
        // start, x and z would jump back to 1 and 3.
        a.Position = new Vector3(7, a.Position.Y, 9);   // someone else moves x and z meanwhile
        Run(0.3f);
        Assert.Equal(new Vector3(7, 5, 9), a.Position);
        var b = Obj("b");
        // Without keeping the world pose, b stays at local zero and so sits on its parent at (7,
        // 5, 9). One unit of local x then ends at (8, 5, 9).
        b.SetParent(a, keepWorldPose: false);
        Tweens.LocalMove(b, Vector3.UnitX, 0.2f);
        Run(0.3f);
        Near(new Vector3(8, 5, 9), b.Position);
    }

    /// <summary>
    /// Each jump is a parabola of height 1, y = 4u(1 - u), where u is the progress within that
    /// jump, while x runs evenly from 0 to 2. For two jumps at 0.6 seconds, u is 0.2 into the
    /// second arc, so y = 4 * 0.2 * 0.8 = 0.64.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f, 0.5f, 0.75f)]
    [InlineData(1, 0.5f, 1f, 1f)]
    [InlineData(2, 0.25f, 0.5f, 1f)]
    [InlineData(2, 0.5f, 1f, 0f)]
    [InlineData(2, 0.6f, 1.2f, 0.64f)]
    public void JumpFollowsItsArcs(int jumps, float at, float x, float y)
    {
        Boot();
        var t = Obj();
        Tweens.Jump(t, new Vector3(2, 0, 0), 1f, jumps, 1f).SetEase(Ease.Linear);
        Run(at);
        Near(new Vector3(x, y, 0), t.Position, 5e-3f);
        Run(1f);
        Assert.Equal(new Vector3(2, 0, 0), t.Position);
    }

    [Fact]
    public void LocalJumpLandsOnTheLocalPointAndSnapRounds()
    {
        Boot();
        var parent = Obj("p", new Vector3(0, 3, 0));
        var t = Obj("c", new Vector3(5, 3, 0));
        t.SetParent(parent);
        // The child begins at local (5, 0, 0), because the parent's height of 3 is taken off its
        // world position.
        Tweens.LocalJump(t, Vector3.Zero, 1f, 1, 0.4f);
        Run(0.5f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);

        var s = Obj("s");
        // At 0.4 seconds the unsnapped point is x = 1.6 and y = 1.4 * 4 * 0.4 * 0.6 = 1.344.
        // Comparing the position with its own rounding asks for whole numbers without fixing which
        // ones.
        Tweens.Jump(s, new Vector3(4, 0, 0), 1.4f, 1, 1f, snap: true).SetEase(Ease.Linear);
        Run(0.4f);
        var p = s.Position;
        Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
    }

    [Fact]
    public void PunchScaleWithoutElasticityOnlyGrowsAndEndsAtTheStart()
    {
        Boot();
        var t = Obj();
        var tw = Tweens.PunchScale(t, new Vector3(0.7f), 0.3f, 10, 0f).SetAutoKill(false);
        float min = float.MaxValue, max = float.MinValue;
        int rises = 0; float last = 1f; bool rising = false;
        // The punch lasts 0.3 seconds or 18 frames, so 20 frames also cover its end.
        for (int i = 0; i < 20; i++)
        {
            Step();
            float x = t.LocalScale.X;
            min = MathF.Min(min, x); max = MathF.Max(max, x);
            // Counts upward runs, not frames: a rise is counted once, and the next one needs a
            // drop of more than 0.0001 first. That margin keeps rounding noise from counting as a
            // pulse.
            if (x > last + 1e-4f && !rising) { rises++; rising = true; } else if (x < last - 1e-4f) rising = false;
            last = x;
        }
        Assert.True(min >= 1f - 1e-5f, $"went below its size: {min}");
        Assert.True(max > 1.3f, $"barely punched: {max}");
        Assert.True(rises >= 3, $"should pulse several times, rose {rises}");
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(tw.IsActive && tw.IsComplete);   // kept for replaying

        var e = Obj("elastic");
        // Elasticity of 1 in place of 0 lets the swing go past the start to the other side, which
        // the scale punch above must not do.
        Tweens.PunchPosition(e, new Vector3(0, 1, 0), 0.3f, 10, 1f);
        float lowest = 0f;
        for (int i = 0; i < 20; i++) { Step(); lowest = MathF.Min(lowest, e.Position.Y); }
        Assert.True(lowest < -0.1f, "with elasticity the punch swings back past the start");
        Assert.Equal(Vector3.Zero, e.Position);
    }

    [Fact]
    public void PausedPunchReplaysFromItsStart()
    {
        Boot();
        var t = Obj();
        var punch = Tweens.PunchScale(t, new Vector3(0.7f), 0.3f, 10, 0f).SetAutoKill(false);
        // Paused before its first frame, so the object has to keep its size for the 30 frames that
        // follow.
        punch.Pause();
        Step(30);
        Assert.Equal(Vector3.One, t.LocalScale);
        for (int round = 0; round < 2; round++)
        {
            // Restart also sets a paused tween playing. In the second round it starts from a punch
            // that has already finished, which works because auto-kill is off.
            punch.Restart();
            Step();
            Assert.True(t.LocalScale.X > 1.2f);
            Step(2);
            punch.Restart();          // replay in the middle: starts over from the original size, not the current one
            Step(30);
            Assert.Equal(Vector3.One, t.LocalScale);
        }
    }

    [Fact]
    public void ShakeIsSeededAndSettles()
    {
        Boot();
        var a = Obj("a"); var b = Obj("b"); var c = Obj("c");
        Tweens.ShakePosition(a, 1f, 0.5f, 10, seed: 7);
        Tweens.ShakePosition(b, 1f, 0.5f, 10, seed: 7);
        Tweens.ShakeScale(c, 0.5f, 0.5f, 10, seed: 8);
        Step(10);
        Assert.Equal(a.Position, b.Position);
        // Guards the comparison above, which would also hold if neither object had moved.
        Assert.NotEqual(Vector3.Zero, a.Position);
        // With the ten frames before, this makes about 0.67 seconds, past the 0.5 the shakes last.
        Run(0.5f);
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Vector3.One, c.LocalScale);
    }

    [Fact]
    public void RelativeFullTurnReallySpinsAndLoops()
    {
        Boot();
        var t = Obj();
        // A turn of 360 degrees ends at the orientation it began with, so blending between the two
        // end rotations would not move at all; the angle itself has to be run. At 180 degrees a
        // second, each half second adds 90.
        Tweens.Rotate(t, new Vector3(0, 360, 0), 2f).SetRelative().SetLoops(-1, LoopMode.Restart).SetEase(Ease.Linear);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++) { Run(0.5f); seen.Add(t.EulerAngles.Y); }
        Assert.Equal(90f, seen[0], 0.1f);
        Assert.Equal(180f, seen[1], 0.1f);
        Assert.Equal(270f, seen[2], 0.1f);
        // After a full turn the angle may come out just above 0 or just below 360, and both mean
        // the same orientation.
        Assert.True(seen[3] < 1f || seen[3] > 359f, $"full turn after 2 s, got {seen[3]}");
        Assert.Equal(90f, seen[4], 0.1f);   // and on around
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 315f)]        // 0 -> 270 the short way is -90
    [InlineData(RotateMode.FastBeyond360, 135f)]   // the Euler angle itself goes 0 -> 270
    public void AbsoluteRotationModes(RotateMode mode, float halfway)
    {
        Boot();
        var t = Obj();
        Tweens.Rotate(t, new Vector3(0, 270, 0), 1f, mode).SetEase(Ease.Linear);
        Run(0.5f);
        // Half of -90 is -45, which reads as 315; half of 270 is 135. The end is the same in both
        // modes, so the halfway point is what tells them apart.
        Assert.Equal(halfway, t.EulerAngles.Y, 0.1f);
        Run(0.6f);
        Assert.Equal(270f, t.EulerAngles.Y, 0.1f);
    }

    [Fact]
    public void LocalAxisAddTurnsAboutTheObjectsOwnAxes()
    {
        Boot();
        var t = Obj();
        t.Rotation = Mathx.Euler(0, 0, 90);    // its up now points along world -X
        Tweens.LocalRotate(t, new Vector3(0, 90, 0), 0.5f, RotateMode.LocalAxisAdd);
        Run(0.6f);
        // The added turn stands on the right of the product, which applies it about the object's
        // own axes. Swapped round, it would turn about the parent's axes instead.
        var expected = Mathx.Euler(0, 0, 90) * Mathx.Euler(0, 90, 0);
        // Compared by angle, because a quaternion and its negative describe the same rotation.
        Assert.True(Mathx.Angle(expected, t.LocalRotation) < 0.1f);
    }

    [Fact]
    public void RestartYoyoAndIncrementalLoops()
    {
        Boot();
        var values = new List<float>();
        int steps = 0, completes = 0;
        Tweens.Float(0f, 1f, 0.5f, v => values.Add(v)).SetLoops(3, LoopMode.Restart).SetEase(Ease.Linear)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        Run(0.25f);
        Assert.Equal(0.5f, values[^1], 0.01f);
        // Now 0.75 seconds in: one pass of 0.5 seconds is over and the second is halfway.
        Run(0.5f);
        Assert.Equal(0.5f, values[^1], 0.01f);   // second pass, halfway again
        Run(1f);
        Assert.Equal(1f, values[^1]);
        // The step callback runs for the last pass too, next to the single completion at the very
        // end.
        Assert.Equal((3, 1), (steps, completes));

        var y = Obj("yoyo");
        // There and back takes 2 seconds, so the quarter-second check after a full cycle reads
        // 0.25 again.
        var tw = Tweens.Move(y, Vector3.UnitY, 1f).SetRelative().SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.Linear);
        Run(0.5f); Assert.Equal(0.5f, y.Position.Y, 0.01f);
        Run(0.5f); Assert.Equal(1f, y.Position.Y, 0.01f);
        Run(0.5f); Assert.Equal(0.5f, y.Position.Y, 0.01f);
        Run(0.5f); Assert.Equal(0f, y.Position.Y, 0.01f);
        Run(0.25f); Assert.Equal(0.25f, y.Position.Y, 0.01f);
        Run(10f);
        Assert.True(tw.IsPlaying);
        Assert.InRange(y.Position.Y, -0.01f, 1.01f);

        var inc = Obj("inc");
        // Each pass starts where the one before ended. After 0.75 seconds that is 1 whole pass and
        // half of the next, 1.5, and three passes end at 3.
        Tweens.MoveX(inc, 1f, 0.5f).SetRelative().SetLoops(3, LoopMode.Incremental).SetEase(Ease.Linear);
        Run(0.75f);
        Assert.Equal(1.5f, inc.Position.X, 0.01f);
        Run(1f);
        Assert.Equal(3f, inc.Position.X, 0.001f);
    }

    [Fact]
    public void DelayWaitsBeforeStartingAndStartValuesAreReadThen()
    {
        Boot();
        var t = Obj();
        bool started = false;
        // The relative end is worked out when the delay is over: the object is then at 10, so the
        // tween ends at 11 and not at 1.
        Tweens.MoveX(t, 1f, 0.5f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = true);
        Run(0.25f);
        t.Position = new Vector3(10, 0, 0);     // moved during the delay: the tween starts from here
        Run(0.2f);
        Assert.False(started);
        Run(0.3f);
        Assert.True(started);
        Run(0.5f);
        Assert.Equal(11f, t.Position.X, 0.001f);
    }

    [Fact]
    public void RealTimeTweensIgnoreTheTimeScale()
    {
        Boot();
        GameTime.Scale = 0.5f;
        var fired = new List<string>();
        Tweens.Delay(1f, () => fired.Add("real"));
        // Delays run on real time unless told otherwise, while moves follow game time by default,
        // which is why b needs SetRealTime below.
        Tweens.Delay(1f, () => fired.Add("game"), realTime: false);
        var a = Obj("a"); var b = Obj("b");
        Tweens.MoveX(a, 1f, 1f).SetEase(Ease.Linear);
        Tweens.MoveX(b, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        Run(0.5f);
        Assert.Equal(0.25f, a.Position.X, 0.01f);
        Assert.Equal(0.5f, b.Position.X, 0.01f);
        // Real time is now 0.95 seconds and game time half of that, so neither delay is due.
        Run(0.45f);
        Assert.Empty(fired);
        Run(0.1f);
        Assert.Equal(new[] { "real" }, fired);
        // Real time stands at 1.95 seconds, so game time is 0.975 and the second delay still has
        // to wait.
        Run(0.9f);
        Assert.Equal(new[] { "real" }, fired);
        Run(0.1f);
        Assert.Equal(new[] { "real", "game" }, fired);
    }

    [Fact]
    public void ATimerWithoutAHandleFiresLikeADelayEachTimeAndIsReusedWithoutGarbage()
    {
        Boot();
        GameTime.Scale = 0.5f;
        var fired = new List<string>();
        // Created once up front, so that the delegates themselves do not add to the allocations
        // measured later.
        Action real = () => fired.Add("real"), game = () => fired.Add("game");
        // side by side with a delay: they fire in the same frame, in real and in game time alike
        for (int round = 0; round < 3; round++)
        {
            fired.Clear();
            Tweens.After(0.1f, real);
            Tweens.Delay(0.1f, () => fired.Add("delay"));
            Tweens.After(0.1f, game, realTime: false);
            Tweens.Delay(0.1f, () => fired.Add("game delay"), realTime: false);
            // Thirty frames are 0.5 seconds of real time and 0.25 of game time at half speed,
            // enough for both kinds of 0.1-second timer.
            for (int frame = 0; frame < 30; frame++)
            {
                Step(1);
                // Checked after each frame, so a timer that fired even one frame before or after
                // its matching delay would fail.
                Assert.Equal(fired.Contains("delay"), fired.Contains("real"));
                Assert.Equal(fired.Contains("game delay"), fired.Contains("game"));
            }
            Assert.Equal(4, fired.Count);
        }
        Assert.Equal(0, Tweens.Count);
        // a timer made again and again: no garbage once the pool holds it
        Action nothing = () => { };
        // Warms up first, so that pooled timers and one-time setup are in place before measuring.
        // A timer of 0.01 seconds is shorter than a frame, so two steps see it finished and
        // returned.
        for (int i = 0; i < 20; i++) { Tweens.After(0.01f, nothing); Step(2); }
        // Counts the allocations of this thread alone, which keeps tests running beside it out of
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { Tweens.After(0.01f, nothing); Step(2); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void KilledDelayNeverFiresAndCompletedKillFiresNow()
    {
        Boot();
        int fired = 0;
        var d = Tweens.Delay(0.5f, () => fired++);
        Step(5);
        d.Kill();
        Run(1f);
        Assert.Equal(0, fired);
        var d2 = Tweens.Delay(0.5f, () => fired++);
        // Completing happens inside the call: the callback has run by the next line, without a
        // frame in between.
        d2.Kill(complete: true);
        Assert.Equal(1, fired);
        Assert.False(d2.IsActive);
    }

    [Fact]
    public void KillPauseAndRestartByTarget()
    {
        Boot();
        var t = Obj();
        var other = Obj("other");
        var log = new List<string>();
        var move = Tweens.MoveX(t, 4f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("move done")).OnKill(() => log.Add("move killed"));
        var scale = Tweens.Scale(t, 2f, 1f).OnComplete(() => log.Add("scale done"));
        var keep = Tweens.MoveX(other, 4f, 1f);
        Run(0.5f);
        Assert.True(Tweens.IsTweening(t.Entity));       // the entity stands for its transform
        Assert.Equal(2, Tweens.KillTarget(t.Entity));
        // A plain kill runs OnKill but not OnComplete. The scale tween has no kill callback and so
        // leaves no entry.
        Assert.Equal(new[] { "move killed" }, log);
        Assert.Equal(2f, t.Position.X, 0.01f);
        Run(1f);
        Assert.Equal(2f, t.Position.X, 0.01f);
        Assert.False(Tweens.IsTweening(t));
        Assert.Equal(4f, other.Position.X);

        var u = Obj("u");
        Tweens.MoveX(u, 4f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("u done"));
        Step();
        // With complete set, the tween jumps to its end value and runs its completion callback
        // before it goes.
        Assert.Equal(1, Tweens.KillTarget(u, complete: true));
        Assert.Equal(4f, u.Position.X);
        Assert.Contains("u done", log);
        // The move and the scale were killed, while the tween on the other object ended by itself
        // after its second.
        Assert.False(move.IsActive || scale.IsActive || keep.IsActive);
    }

    [Fact]
    public void PausingATargetHoldsItsTweensUntilPlayed()
    {
        Boot();
        var t = Obj();
        Tweens.Move(t, Vector3.UnitY, 1f).SetRelative().SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.Linear);
        Tweens.Rotate(t, new Vector3(0, 360, 0), 2f).SetRelative().SetLoops(-1).SetEase(Ease.Linear);
        t.Entity.SetActive(false);      // deactivation alone does not pause them
        Run(0.5f);
        Assert.Equal(0.5f, t.Position.Y, 0.01f);
        Assert.Equal(2, Tweens.PauseTarget(t));
        // Taken after half a second, so any drift during the paused second would show in both
        // position and rotation.
        var pos = t.Position; var rot = t.Rotation;
        Run(1f);
        t.Entity.SetActive(true);
        Assert.Equal(pos, t.Position);
        Assert.Equal(rot, t.Rotation);
        Assert.Equal(2, Tweens.PlayTarget(t));
        // Goes on from 0.5 where it stopped; the time spent paused is not made up.
        Run(0.25f);
        Assert.Equal(0.75f, t.Position.Y, 0.01f);
    }

    [Fact]
    public void TweensOfADeadTargetDieQuietly()
    {
        Boot();
        var t = Obj();
        var owner = Scene.Create("owner").Add<Marker>();
        var log = new List<string>();
        Tweens.MoveX(t, 1f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill")).OnUpdate(() => log.Add("update"));
        // A delay moves nothing, so SetTarget is what ties its life to the owner component.
        Tweens.Delay(0.5f, () => log.Add("delay")).SetTarget(owner);
        Step(2);
        t.Entity.Destroy();
        owner.Entity.Destroy();
        Step();                 // destruction happens at the end of this frame
        // Entries from the frames before the destruction do not matter. From here on nothing may
        // be logged, not even a kill.
        log.Clear();
        Run(1f);
        Assert.Empty(log);
        Assert.Equal(0, Tweens.Count);
    }

    /// <summary>
    /// An empty component that gives a delay something to be bound to.
    /// </summary>
    private sealed class Marker : Behaviour { }

    [Fact]
    public void FillRunsToItsAmountAndAKilledCompletingFillJumpsToItsEnd()
    {
        Boot();
        var image = Scene.Create("bar").Add<Stitchyard.Engine.UI.UiImage>();
        Tweens.Fill(image, 0.5f, 0.5f);
        Run(0.6f);
        Assert.Equal(0.5f, image.FillAmount);

        // a refresh finishes the running fill (completing it) before starting the next
        var done = new List<string>();
        Tweens.Fill(image, 0.9f, 0.5f).OnComplete(() => done.Add("first"));
        Step(3);
        Assert.Equal(1, Tweens.KillTarget(image, complete: true));
        Assert.Equal(0.9f, image.FillAmount);
        Assert.Equal(new[] { "first" }, done);
        // Starts from 0.9, where the completed fill jumped to, and runs downwards.
        Tweens.Fill(image, 0.2f, 0.5f);
        Run(0.6f);
        Assert.Equal(0.2f, image.FillAmount, 4);
    }

    [Fact]
    public void IntCountDeliversTheExactTargetAndMayBeKilledFromItsOwnUpdate()
    {
        Boot();
        var values = new List<int>();
        Tweens.Int(40, 70, 0.7f, v => values.Add(v)).SetEase(Ease.InOutQuad);
        Run(1f);
        Assert.InRange(values[0], 40, 41);
        Assert.Equal(70, values[^1]);
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1]);

        // zero-length count completes on its first update with the end value
        var zero = new List<int>();
        // With no duration there is no way to divide elapsed time by it, so the single update has
        // to deliver the end value itself.
        Tweens.Int(0, 5, 0f, v => zero.Add(v));
        Step();
        Assert.Equal(new[] { 5 }, zero);

        // the spending pattern: the update that reaches the target kills the count and starts the next one
        var spent = new List<int>();
        Tween? current = null;
        int rounds = 0;
        void Spend(int v)
        {
            spent.Add(v);
            if (v != 10) return;
            // Kills the tween that is calling this very function, so the library has to cope with
            // a tween ending in the middle of its own update.
            current!.Kill();
            // The first and second arrival each start another count and the third does not, which
            // gives three counts in all.
            if (++rounds < 3) current = Tweens.Int(0, 10, 0.2f, Spend);
        }
        current = Tweens.Int(0, 10, 0.2f, Spend);
        Run(1f);
        // Exactly three arrivals also means that a count killed on reaching 10 does not deliver 10
        // a second time.
        Assert.Equal(3, spent.Count(v => v == 10));
        Assert.Equal(0, Tweens.Count);

        float lastF = 0f;
        // A duration of 0.37 seconds is about 22.2 frames, so the last frame overshoots and the
        // value must still be set to exactly 0.3.
        Tweens.Float(0.1f, 0.3f, 0.37f, v => lastF = v).SetEase(Ease.OutCubic);
        Run(0.5f);
        Assert.Equal(0.3f, lastF);
    }

    [Fact]
    public void CallbacksMayKillOthersAndNewTweensJoinNextUpdate()
    {
        Boot();
        var a = Obj("a"); var b = Obj("b");
        Tween? made = null;
        // Starts at -1, a value no elapsed time can have, so the later check for 0 cannot pass by
        // accident.
        float madeElapsedAtCreationFrame = -1f;
        var tb = Tweens.MoveX(b, 10f, 1f).SetEase(Ease.Linear);
        Tweens.Delay(0.1f, () =>
        {
            tb.Kill();
            // Made while the tweens are being updated. It must not advance in that same frame, so
            // Elapsed is 0 after it and one frame step after the next.
            made = Tweens.MoveX(a, 1f, 1f);
        }, realTime: false);
        Run(0.1f);
        Assert.NotNull(made);
        madeElapsedAtCreationFrame = made!.Elapsed;
        // Read after the callback has killed b's tween, so one more frame must leave it unchanged.
        float bx = b.Position.X;
        Step();
        Assert.Equal(0f, madeElapsedAtCreationFrame);
        Assert.Equal(Dt, made.Elapsed, 1e-4f);
        Assert.Equal(bx, b.Position.X);
        Assert.False(tb.IsActive);
    }

    [Fact]
    public void GenericToTweensFloatsVectorsAndColours()
    {
        Boot();
        float f = 1f; Vector2 v2 = Vector2.Zero; Vector3 v3 = Vector3.One; Vector4 colour = new(1, 1, 1, 1);
        Tweens.To(() => f, x => f = x, 3f, 0.5f);
        Tweens.To(() => v2, x => v2 = x, new Vector2(2, 4), 0.5f);
        // Relative adds the given vector to the value the getter returns: (1, 1, 1) plus (1, 2, 3)
        // ends at (2, 3, 4).
        Tweens.To(() => v3, x => v3 = x, new Vector3(1, 2, 3), 0.5f).SetRelative();
        Tweens.To(() => colour, x => colour = x, new Vector4(1, 0, 0, 0.5f), 0.5f).SetEase(Ease.Linear);
        Run(0.25f);
        Assert.Equal(new Vector4(1, 0.5f, 0.5f, 0.75f).Y, colour.Y, 0.01f);
        Run(0.3f);
        Assert.Equal(3f, f);
        Assert.Equal(new Vector2(2, 4), v2);
        Assert.Equal(new Vector3(2, 3, 4), v3);
        Assert.Equal(new Vector4(1, 0, 0, 0.5f), colour);
    }

    [Fact]
    public void DefaultEaseAppliesToNewTweens()
    {
        Boot();
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Tweens.DefaultEase = Ease.InCubic;
        var t = Obj();
        var tw = Tweens.MoveX(t, 1f, 1f);
        // The default is taken over when a tween is made, so it has to be set before the call that
        // creates it.
        Assert.Equal(Ease.InCubic, tw.Ease);
        Run(0.5f);
        // Halfway through, the cubic ease gives 0.5 * 0.5 * 0.5 = 0.125, whereas OutQuad would
        // already be at 0.75.
        Assert.Equal(0.125f, t.Position.X, 0.01f);
    }
}
