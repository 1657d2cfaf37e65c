/*
 * Pins down the order in which a behaviour's callbacks run, and how routines, scheduled calls,
 * searches and re-parenting behave around them. Most tests hand one list to their probes, which
 * append tag and callback name, and compare the whole list after a step, so order counts as much
 * as content. Boot builds and loads the scene and already wakes and enables what is active; start
 * and frame callbacks need a Step. Expected lists therefore hold entries before the first Step.
 */
using System.Collections;
using System.Numerics;

namespace Stitchyard.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Log;
        public string Tag = "";
        /// <summary>
        /// Invoked after the enable entry is logged, so a handler that counts entries finds the
        /// current enabling included.
        /// </summary>
        public Action<Probe>? OnEnable;
        public Probe(List<string> log) { Log = log; }
        protected internal override void OnWake() => Log.Add(Tag + ":wake");
        protected internal override void OnEnabled() { Log.Add(Tag + ":enable"); OnEnable?.Invoke(this); }
        protected internal override void OnStarted() => Log.Add(Tag + ":start");
        protected internal override void OnFrame() => Log.Add(Tag + ":frame");
        protected internal override void OnDisabled() => Log.Add(Tag + ":disable");
        protected internal override void OnDestroyed() => Log.Add(Tag + ":destroyed");
    }

    /// <summary>
    /// A negative order puts this class ahead of Probe, which has no order of its own.
    /// </summary>
    [RunOrder(-10)]
    private sealed class Early : Behaviour
    {
        /// <summary>
        /// Static because Add&lt;Early&gt;() creates the instance itself and takes no constructor
        /// argument. Set it before Boot, since OnWake dereferences it while the scene loads.
        /// </summary>
        public static List<string>? Log;
        protected internal override void OnWake() => Log!.Add("early:wake");
    }

    [Fact]
    public void SceneLoadWakesInRunOrderAndStartsBeforeFirstFrame()
    {
        var log = new List<string>();
        Early.Log = log;
        Boot(s =>
        {
            s.Create("a").Add(new Probe(log) { Tag = "a" });
            // Created after "a" yet expected to wake before it, so the run order decides and not
            // the order of creation.
            s.Create("early").Add<Early>();
        });
        Assert.Equal(new[] { "early:wake", "a:wake", "a:enable" }, log);
        Step();
        Assert.Equal(new[] { "early:wake", "a:wake", "a:enable", "a:start", "a:frame" }, log);
    }

    [Fact]
    public void CopiesWakeInsideTheCallAndStartNextFrame()
    {
        var log = new List<string>();
        // The copy logs to this same list under tag "c", so callbacks on the prototype would show
        // up as extra entries.
        var prefab = new Prefab<Probe>("p", s => s.Create("copy").Add(new Probe(log) { Tag = "c" }));
        Boot();
        Step();
        var copy = Scene.Spawn(prefab, new Vector3(1, 2, 3), Quaternion.Identity);
        // Spawn returns with wake and enable done; start waits for the next Step, where it comes
        // just before the first frame callback.
        Assert.Equal(new[] { "c:wake", "c:enable" }, log);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Step();
        Assert.Equal(new[] { "c:wake", "c:enable", "c:start", "c:frame" }, log);
        Assert.Equal(4, log.Count);   // the prototype never ran
    }

    [Fact]
    public void InactiveObjectsWakeOnFirstActivationAndMayDeactivateInsideEnable()
    {
        var log = new List<string>();
        Entity? e = null;
        Boot(s =>
        {
            e = s.Create("inactive", active: false);
            // At the first enabling the list holds one "x:enable", so the handler switches the
            // object off. At the second it holds two, so the object stays on and activation goes
            // on to the child.
            e.Add(new Probe(log) { Tag = "x", OnEnable = p => { if (log.Count(l => l == "x:enable") == 1) p.Entity.SetActive(false); } });
            s.Create("child", e.Transform).Add(new Probe(log) { Tag = "child" });
        });
        Step();
        // The child is active itself but sits under an inactive parent, and that is enough to keep
        // it from waking.
        Assert.Empty(log);
        e!.SetActive(true);
        // deactivated itself inside its own enable: the child never enabled, the parent was disabled again
        Assert.Equal(new[] { "x:wake", "x:enable", "x:disable" }, log);
        Assert.False(e.ActiveSelf);
        e.SetActive(true);
        // x is enabled again without a second wake, while the child gets its first wake only now.
        Assert.Equal(new[] { "x:wake", "x:enable", "x:disable", "x:enable", "child:wake", "child:enable" }, log);
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrameAndReportsGone()
    {
        var log = new List<string>();
        Probe? p = null;
        Boot(s => p = s.Create("d").Add(new Probe(log) { Tag = "d" }));
        Step();
        object asObject = p!;
        p!.Entity.Destroy();
        // Destroy just marks the entity. The next Step still gives it a frame callback before
        // disable and destroyed, hence two "d:frame" entries below.
        Assert.True(Alive.Is(asObject));
        Assert.True(p.Entity.IsDestroyPending);
        Step();
        // The C# reference is still non-null at this point, so a plain null check would not tell
        // that the object is gone.
        Assert.False(Alive.Is(asObject));
        Assert.Equal(new[] { "d:wake", "d:enable", "d:start", "d:frame", "d:frame", "d:disable", "d:destroyed" }, log);
        Assert.Null(Scene.FindFirst<Probe>(includeInactive: true));
    }

    private sealed class Runner : Behaviour
    {
        public int Ticks;
        public int Called;
        public void Count() => Called++;
        public IEnumerator Loop() { while (true) { Ticks++; yield return Wait.Seconds(0.5f); } }
    }

    [Fact]
    public void RoutinesStopOnDeactivationButNamedCallsContinue()
    {
        Runner? r = null;
        Boot(s => r = s.Create("r").Add<Runner>());
        Step();
        r!.StartRoutine(r.Loop());
        Assert.Equal(1, r.Ticks);            // runs to its first wait at once
        r.Schedule(r.Count, 1f);
        Step(31);                             // ~0.52 s
        // The second tick came at 0.5 s; a third would be due at about 1 s.
        Assert.Equal(2, r.Ticks);
        r.Entity.SetActive(false);
        Step(60);
        // 91 frames, about 1.52 s, have passed: a living routine would have ticked again, while
        // the call due at 1 s has fired on the inactive object.
        Assert.Equal(2, r.Ticks);
        Assert.Equal(1, r.Called);
        r.Schedule(r.Count, 0.5f);
        r.Unschedule(nameof(Runner.Count));
        Assert.False(r.IsScheduled(nameof(Runner.Count)));
        Step(60);
        Assert.Equal(1, r.Called);
    }

    [Fact]
    public void SearchesFollowSceneOrderAndHierarchy()
    {
        Boot(s =>
        {
            var root = s.Create("root");
            var a = s.Create("a", root.Transform);
            a.Add(new Probe(new()) { Tag = "a" });
            var hidden = s.Create("hidden", root.Transform, active: false);
            hidden.Add(new Probe(new()) { Tag = "h" });
            // Created last but placed under "a", so depth-first order gives a, b, h where creation
            // order would give a, h, b.
            s.Create("b", a.Transform).Add(new Probe(new()) { Tag = "b" });
        });
        var root = Scene.FindByName("root")!;
        Assert.Equal(new[] { "a", "b" }, root.FindAllInChildren<Probe>().Select(p => p.Tag));
        Assert.Equal(new[] { "a", "b", "h" }, Scene.FindAll<Probe>(includeInactive: true).Select(p => p.Tag));   // scene order: b is under a
        Assert.Equal(new[] { "a", "b", "h" }, root.FindAllInChildren<Probe>(includeInactive: true).Select(p => p.Tag));
        Assert.Equal("a", Scene.FindFirst<Behaviour>()!.Entity.Name);
        var b = Scene.FindByName("b")!;
        // The search upwards starts at the object itself, so b finds its own probe before that of
        // its parent.
        Assert.Equal("b", b.FindInParents<Probe>()!.Tag);
        Assert.Equal("a", b.Transform.Parent!.Entity.FindInParents<Probe>()!.Tag);
    }

    [Fact]
    public void ReparentKeepsWorldPose()
    {
        Boot();
        var p = Scene.Create("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var c = Scene.Create("c");
        c.Transform.Position = new Vector3(10, 0, 5);
        c.Transform.SetParent(p.Transform);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), c.Transform.Position) < 1e-4f);
        // With a yaw of 90 the parent's right points to world -Z, so the world offset (0, 0, 5)
        // becomes (-5, 0, 0) in its local space.
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 0), c.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, p.Transform.Forward) < 1e-5f);
        var e = Mathx.ToEuler(Mathx.Euler(30, 45, 10));
        Assert.True(Vector3.Distance(new Vector3(30, 45, 10), e) < 1e-3f);
    }
}
