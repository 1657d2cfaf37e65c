/*
 * Checks the order of scene events and disable callbacks when a scene is replaced or the host
 * quits, and that objects created during teardown do not outlive their scene. Static fields carry
 * the results out, since the components are made by the scene.
 */
namespace Stitchyard.Engine.Tests.Core;

public class SceneUnloadingTests : EngineTest
{
    private sealed class Probe : Behaviour
    {
        public static List<string> Log = new();
        protected internal override void OnDisabled() => Log.Add("disabled");
    }

    [Fact]
    public void Unloading_is_raised_before_teardown_on_a_scene_change_but_not_on_quit()
    {
        Probe.Log = new List<string>();
        Scenes.Register("next", s => s.Create("p2").Add<Probe>());
        Boot(s => s.Create("p").Add<Probe>());
        Scenes.Unloading += s => Probe.Log.Add("unloading " + s.Name);
        Scenes.Unloaded += s => Probe.Log.Add("unloaded " + s.Name);

        Scenes.Load("next");
        Step();
        // Unloading comes while the old scene's objects are still enabled, and Unloaded once they
        // are disabled.
        Assert.Equal(new[] { "unloading test", "disabled", "unloaded test" }, Probe.Log);

        Probe.Log.Clear();
        Host.Quit();
        Assert.Equal(new[] { "disabled", "unloaded next" }, Probe.Log);
    }

    private sealed class Refiller : Behaviour
    {
        public static Entity? Made;
        /// <summary>
        /// Creates one object in the scene that is being torn down; ??= keeps a further disable
        /// from making another.
        /// </summary>
        protected internal override void OnDisabled() => Made ??= Entity.Scene.Create("refill");
    }

    [Fact]
    public void ObjectsMadeDuringTeardownGoWithTheScene()
    {
        // A value left from an earlier run would make ??= skip the creation.
        Refiller.Made = null;
        Boot(b => b.Create("pool").Add<Refiller>(), name: "one");
        Scenes.Register("two", _ => { });
        Step();
        Scenes.Load("two");
        Step();
        Assert.NotNull(Refiller.Made);
        Assert.False(Alive.Is(Refiller.Made));
    }
}
