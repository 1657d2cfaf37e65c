/*
 * Guards the separation of engine instances in two ways. One test searches the engine assembly by
 * reflection for static state outside EngineContext and accepts only the entries in Allowed, each
 * with its reason. The other runs two hosts in turn on one thread and reads the static services
 * (Scenes, GameTime, Tweens) after each switch, since these answer for whichever context is
 * current.
 */
namespace Stitchyard.Engine.Tests.Core;

/// <summary>The engine keeps its services' state in one <see cref="EngineContext"/>: a reset is a new context and a
/// second host runs on its own. A static field that holds state anywhere else would outlive a reset and be shared
/// between hosts; this test names it.</summary>
public class EngineStateTests : EngineTest
{
    /// <summary>Static fields that may stay, and why.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["Stitchyard.Engine.Log.Quiet"] = "the log's console and file are the process's",
        ["Stitchyard.Engine.Log.ToFile"] = "the log's console and file are the process's",
        ["Stitchyard.Engine.Rendering.TextMetrics"] = "the window's font metrics: the process has one window and its faces",
        ["Stitchyard.Engine.FrameProfiler"] = "a bench's frame profile: the process's, off unless a bench measures",
        ["Stitchyard.Engine.Storage.Prefs.WriterGate"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs.Waiting"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs._writingFor"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs._writer"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs._spare"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs.SpareSnapshots"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs._writerBuffer"] = "the process's one background store writer: its own encoding buffer",
        ["Stitchyard.Engine.Behaviour.TypeInfo"] = "what reflection says of a type: the same for every engine",
        ["Stitchyard.Engine.Storage.RecordJson.FieldCache"] = "what reflection says of a type: the same for every engine",
        ["Stitchyard.Engine.Storage.RecordJson.ShapeCache"] = "how a type is written, worked out from reflection: the same for every engine",
        ["Stitchyard.Engine.Storage.RecordJson.ValueWriters"] = "the record writer's own methods, found by reflection once",
        ["Stitchyard.Engine.Storage.RecordJson._scratch"] = "a per-thread write buffer, empty between writes",
        ["Stitchyard.Engine.UI.UiSprite.FromSprites"] = "a UI sprite made once from an engine sprite, owned by that sprite",
        ["Stitchyard.Engine.Rendering.Material.Default"] = "the look of a renderer without a material, never changed",
        ["Stitchyard.Engine.Navigation.NavGrid.Dx"] = "constant neighbour offsets",
        ["Stitchyard.Engine.Navigation.NavGrid.Dz"] = "constant neighbour offsets",
    };

    [Fact]
    public void No_engine_state_lives_in_static_fields_outside_the_context()
    {
        // The search covers the assembly that holds EngineHost, so statics in the test assembly
        // are not its concern.
        var found = Stitchyard.Tests.StaticState.Find(typeof(EngineHost).Assembly, typeof(EngineContext), Allowed);
        // The message lists all that was found, so several stray fields can be dealt with after
        // one run.
        Assert.True(found.Count == 0,
            "static state outside EngineContext (move it into the service's ServiceState, or allow it here with a reason):\n  "
            + string.Join("\n  ", found));
    }

    [Fact]
    public void A_reset_starts_a_new_context_and_a_second_host_runs_on_its_own()
    {
        Boot(s => s.Create("One"));
        // Linear differs from a new context's OutQuad, so a value leaking from one host to the
        // other would show in the checks below.
        Stitchyard.Engine.Tweening.Tweens.DefaultEase = Stitchyard.Engine.Tweening.Ease.Linear;
        Step(3);
        // Kept in a local because the next host becomes the current one, and this one is needed
        // again to switch back.
        var first = Host;
        Assert.Same(first.Context, EngineContext.Current);
        Assert.Equal(3, GameTime.Frame);

        // Constructing a host is enough to make it current; no MakeCurrent call is needed. It gets
        // a context of its own but shares the data directory with the first.
        var second = new EngineHost(new EngineOptions { DataDirectory = DataDir }, new EngineContext());
        Assert.Same(second, EngineHost.Current);
        Assert.Null(Scenes.Active);
        Assert.Equal(0, GameTime.Frame);
        Assert.Equal(Stitchyard.Engine.Tweening.Ease.OutQuad, Stitchyard.Engine.Tweening.Tweens.DefaultEase);
        // Moves only the second host's clock: the first must still be at frame 3 when it is
        // current again.
        second.Tick();

        first.MakeCurrent();
        // Scene, frame count and ease return together, because switching hosts swaps the whole
        // context and copies nothing back.
        Assert.Equal("test", Scenes.Active!.Name);
        Assert.Equal(3, GameTime.Frame);
        Assert.Equal(Stitchyard.Engine.Tweening.Ease.Linear, Stitchyard.Engine.Tweening.Tweens.DefaultEase);

        // Taken after the switch back, so the reset is compared with the first host's context,
        // which has a scene and three frames to lose.
        var before = EngineContext.Current;
        EngineHost.Reset();
        Assert.NotSame(before, EngineContext.Current);
        Assert.Null(Scenes.Active);
        // The registered scene names go too, not just the active scene, so a scene must be
        // registered again after a reset before it can be loaded by name.
        Assert.Empty(Scenes.Names);
        Assert.Equal(0, GameTime.Frame);
    }
}
