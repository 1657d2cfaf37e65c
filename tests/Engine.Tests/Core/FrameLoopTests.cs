/*
 * Pins down the order in which the loop calls behaviours: start, frame, fixed step, disable,
 * destroy and quit. A recorder behaviour writes each callback into one shared log, and the tests
 * tick the host by hand with chosen times and compare the log. Others cover waits under a changed
 * time scale and the moment a scene load takes effect.
 */
using System.Collections;

namespace Stitchyard.Engine.Tests.Core;

public class FrameLoopTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders so that the order between objects can be read from it.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Id = "";
        public Action<Recorder>? OnEachFrame;
        protected internal override void OnStarted() => Log.Add(Id + ":start");
        protected internal override void OnFrame() { Log.Add(Id + ":frame"); OnEachFrame?.Invoke(this); }
        protected internal override void OnFixedStep() => Log.Add(Id + ":fixed");
        protected internal override void OnDisabled() => Log.Add(Id + ":disable");
        protected internal override void OnDestroyed() => Log.Add(Id + ":destroyed");
        protected internal override void OnQuitting() => Log.Add(Id + ":quit");
    }

    /// <summary>
    /// The test framework makes a new instance for each test, so this empties the static log before
    /// each one.
    /// </summary>
    public FrameLoopTests() => Recorder.Log.Clear();

    /// <summary>
    /// Leaves out fixed steps: with ticks of 0.01 s they fall due only on some frames and would
    /// blur the order checked.
    /// </summary>
    private static IEnumerable<string> FrameEvents() => Recorder.Log.Where(l => !l.EndsWith(":fixed"));

    [Fact]
    public void ObjectsMadeOrRemovedInsideAFrameAreNeitherSkippedNorCalledTwice()
    {
        Recorder? b = null, c = null;
        Boot(s =>
        {
            var a = s.Create("a").Add(new Recorder { Id = "a" });
            b = s.Create("b").Add(new Recorder { Id = "b" });
            c = s.Create("c").Add(new Recorder { Id = "c" });
            a.OnEachFrame = self =>
            {
                if (GameTime.Frame != 2) return;
                b!.Entity.SetActive(false);                        // later in this frame's list: skipped from now on
                c!.Entity.Destroy();                               // runs this frame still, gone at its end
                self.Entity.Scene.Create("d").Add(new Recorder { Id = "d" }); // starts and runs from the next frame
            };
        });
        Host.Tick(1f / 100f);
        Recorder.Log.Clear();
        Host.Tick(1f / 100f);
        // Frame 2: a switches b off, which disables it at once and costs it its frame. c, though
        // destroyed, still runs and is disabled and destroyed after the frame callbacks.
        Assert.Equal(new[] { "a:frame", "b:disable", "c:frame", "c:disable", "c:destroyed" }, FrameEvents());
        Recorder.Log.Clear();
        Host.Tick(1f / 100f);
        // Starting comes before the frame callbacks, so d starts ahead of a's frame and then runs
        // in the same frame.
        Assert.Equal(new[] { "d:start", "a:frame", "d:frame" }, FrameEvents());
    }

    [Fact]
    public void FixedStepsFollowGameTimeAndCatchUpAtMostFiveSteps()
    {
        Boot(s => s.Create("f").Add(new Recorder { Id = "f" }));
        Host.Tick(0.05f);     // start, then 2 steps of 0.02 (0.01 left over)
        Assert.Equal(2, Recorder.Log.Count(l => l == "f:fixed"));
        Host.Tick(0.01f);     // 0.02 accumulated: one step
        Assert.Equal(3, Recorder.Log.Count(l => l == "f:fixed"));
        Recorder.Log.Clear();
        // 0.25 s would be 12 steps of 0.02.
        Host.Tick(0.25f);     // a long hitch: capped, the backlog is dropped
        Assert.Equal(5, Recorder.Log.Count(l => l == "f:fixed"));
        Recorder.Log.Clear();
        GameTime.Scale = 0.5f;
        // At half scale 0.04 s is 0.02 s of game time, one step. More would run here if the hitch
        // had left a backlog.
        Host.Tick(0.04f);
        Assert.Equal(1, Recorder.Log.Count(l => l == "f:fixed"));
    }

    private sealed class Waiter : Behaviour
    {
        public float RealDone = -1, GameDone = -1;
        public IEnumerator Real() { yield return Wait.RealSeconds(1f); RealDone = GameTime.RealNow; }
        public IEnumerator Game() { yield return Wait.Seconds(1f); GameDone = GameTime.RealNow; }
    }

    [Fact]
    public void RealTimeWaitsIgnoreTheTimeScale()
    {
        Waiter? w = null;
        Boot(s => w = s.Create("w").Add<Waiter>());
        Step();
        GameTime.Scale = 0.5f;
        w!.StartRoutine(w.Real());
        w.StartRoutine(w.Game());
        // Both waits are 1 s, but at half scale the game one needs 2 s of real time. Both ends are
        // noted in real time so that they can be compared.
        Host.RunFor(2.2f, 0.1f);
        Assert.InRange(w.RealDone, 1.0f, 1.15f);   // started at 1/60 s
        Assert.InRange(w.GameDone, 2.0f, 2.15f);
    }

    [Fact]
    public void QuitCallbacksRunBeforeTeardownAndReloadUnloadsFirst()
    {
        var unloaded = new List<string>();
        Boot(s => s.Create("q").Add(new Recorder { Id = "q" }), name: "one");
        Scenes.Register("two", s => s.Create("t").Add(new Recorder { Id = "t" }));
        Scenes.Unloaded += s => unloaded.Add(s.Name);
        Step();
        Scenes.Load("two");
        Assert.Equal("one", Scenes.Active!.Name);   // takes effect at the end of the frame
        Step();
        Assert.Equal("two", Scenes.Active!.Name);
        Assert.Equal(new[] { "one" }, unloaded);
        Scenes.ReloadActive();
        Step();
        Assert.Equal(new[] { "one", "two" }, unloaded);
        // Scenes are numbered in the order of registering, "one" being 0; a reload keeps the
        // number.
        Assert.Equal(1, Scenes.Active!.BuildIndex);
        Recorder.Log.Clear();
        var order = new List<string>();
        App.Quitting += () => order.Add("app quitting, log so far: " + string.Join(",", Recorder.Log));
        Host.Quit();
        // The behaviours' quit callbacks come before the application's event, and no object has
        // been disabled by then, so handlers can still use the scene.
        Assert.Equal(new[] { "app quitting, log so far: t:quit" }, order);
        Assert.Equal(new[] { "t:quit", "t:disable", "t:destroyed" }, Recorder.Log);
    }
}
