/*
 * Checks how AnimationRig carries out state requests, layer weights and graph transitions. Each
 * test builds the small graph from Character, boots a scene with one rig and advances it with
 * Step, in frames of 1/60 s. Requests and triggers are only acted on when the rig advances, so the
 * asserts before and after a Step often differ on purpose.
 */
using Stitchyard.Engine.Animation;

namespace Stitchyard.Engine.Tests.Animation;

public class AnimationRigTests : EngineTest
{
    /// <summary>
    /// State lengths differ (Idle 2 s, Walk 1 s, Dance 3 s) so that a length read from the wrong
    /// state shows up. The Carry layer starts at weight 0. Each call returns a fresh graph, which a
    /// test may extend before booting.
    /// </summary>
    private static AnimationGraph Character()
    {
        var g = new AnimationGraph("character");
        g.AddLayer("Base")
            .AddState("Idle", 2f)
            .AddState("Walk", 1f)
            .AddState("Dance", 3f, loop: false);
        var carry = g.AddLayer("Carry", defaultWeight: 0f);
        carry.AddState("Empty", 1f).AddState("Carry_Water", 0.5f);
        g.AddParameter("Move", AnimationParameterType.Float)
         .AddParameter("IsCleaning", AnimationParameterType.Bool)
         .AddParameter("Work", AnimationParameterType.Trigger);
        return g;
    }

    /// <summary>
    /// The rig is created inside the scene's setup callback, so the graph is assigned before the
    /// first frame; the local is filled by the time Boot returns.
    /// </summary>
    private AnimationRig BootRig(AnimationGraph graph)
    {
        AnimationRig rig = null!;
        Boot(s =>
        {
            rig = s.Create("model").Add<AnimationRig>();
            rig.Graph = graph;
        });
        return rig;
    }

    [Fact]
    public void CrossFadeTakesEffectAtTheNextAdvanceAndFadesOverTheNormalisedTime()
    {
        var rig = BootRig(Character());
        rig.Speed = 1.5f;
        Assert.Equal("Idle", rig.CurrentState());
        Step(3);

        rig.CrossFade("Dance", 0.1f);
        // the completion delay the game takes now must be the length of the state playing at the call
        Assert.Equal("Idle", rig.CurrentState());
        // Lengths are given in game time: 2 s at speed 1.5 last 1.333 s, and Dance below lasts 3 /
        // 1.5 = 2 s.
        Assert.Equal(2f / 1.5f, rig.CurrentStateLength(), 4);

        Step();
        Assert.Equal("Dance", rig.CurrentState());
        Assert.Equal(3f / 1.5f, rig.CurrentStateLength(), 4);
        Assert.Equal("Idle", rig.PreviousState());
        Assert.True(rig.IsInTransition());
        float w = rig.BlendWeight();
        Assert.InRange(w, 0.01f, 0.99f);

        // 0.1 of Idle's 2 s, played at 1.5: 0.133 s of game time
        Step(7);
        // The earlier single step and these seven make eight frames, 8 / 60 = 0.133 s, just the
        // length of the fade.
        Assert.False(rig.IsInTransition());
        Assert.Equal("", rig.PreviousState());
        Assert.Equal(1f, rig.BlendWeight());
        // State time runs at the rig's speed, so 0.133 s of game time is 0.2 s into Dance, or 0.2
        // / 3 = 0.067 of its length. It counts from the frame in which the fade began.
        Assert.Equal(8 / 60f * 1.5f, rig.StateTime(), 3);
        Assert.Equal(8 / 60f * 1.5f / 3f, rig.NormalisedTime(), 3);
    }

    [Fact]
    public void LastRequestOfAFrameWinsAndFadingToTheCurrentStateIsIgnored()
    {
        var rig = BootRig(Character());
        Step(30);
        float t = rig.StateTime();
        rig.CrossFade("Idle", 0.1f);
        Step();
        Assert.False(rig.IsInTransition());
        Assert.True(rig.StateTime() > t); // kept playing, not restarted

        rig.CrossFade("Walk", 0.1f);
        // The second request replaces the first within the same frame, and its fade is given in
        // seconds, not as a share of the current state.
        rig.CrossFadeSeconds("Dance", 0.25f);
        Step();
        Assert.Equal("Dance", rig.CurrentState());
        Step(13); // 14 frames: 0.233 s of 0.25
        Assert.True(rig.IsInTransition());
        // Sixteen frames are 0.267 s, past the 0.25 s fade. Frame 15 falls right on the end, where
        // rounding could decide, so it is not checked.
        Step(2);
        Assert.False(rig.IsInTransition());

        // Play also waits for the next advance, but switches without a blend.
        rig.Play("Walk");
        Step();
        Assert.Equal("Walk", rig.CurrentState());
        Assert.False(rig.IsInTransition());
    }

    [Fact]
    public void LayerWeightsAndLayersTheGraphLacks()
    {
        var rig = BootRig(Character());
        Assert.Equal(1f, rig.GetLayerWeight(0));
        Assert.Equal(0f, rig.GetLayerWeight(1));

        rig.SetLayerWeight(1, 1f);
        Assert.Equal(1f, rig.GetLayerWeight(1));
        // The last argument picks the layer; the asserts show that the base layer keeps its own
        // state.
        rig.CrossFade("Carry_Water", 0.1f, 1);
        Step();
        Assert.Equal("Carry_Water", rig.CurrentState(1));
        Assert.Equal("Idle", rig.CurrentState(0));

        // Weights above 1 are clamped to 1.
        rig.SetLayerWeight(1, 3f);
        Assert.Equal(1f, rig.GetLayerWeight(1));

        // a layer the graph does not have: plays on, weight 0 until set
        rig.CrossFade("Wave", 0.1f, 2);
        Step();
        Assert.Equal("Wave", rig.CurrentState(2));
        Assert.Equal(0f, rig.GetLayerWeight(2));
        // Layer 7 was never addressed, unlike layer 2, and reading it gives zero or an empty name
        // instead of an exception.
        Assert.Equal(0f, rig.GetLayerWeight(7));
        Assert.Equal("", rig.CurrentState(7));
        Assert.Equal(0f, rig.CurrentStateLength(7));
    }

    [Fact]
    public void UnknownStatePlaysForOneSecondAndIsReportedOnce()
    {
        var lines = new List<string>();
        void OnLine(string l) => lines.Add(l);
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on collecting lines from later tests.
        DevLog.Written += OnLine;
        try
        {
            AnimationRig rig = null!;
            Scenes.Register("t", s => { rig = s.Create("m").Add<AnimationRig>(); rig.Graph = Character(); });
            Host = new EngineHost(new EngineOptions { DataDirectory = DataDir, Development = true });
            Host.Boot("t");
            rig.CrossFade("sick", 0.1f);
            Step();
            // Going back to Idle makes the second request for the unknown state a real change,
            // since a fade to the current state is ignored. Without it, the single log line would
            // prove nothing.
            rig.CrossFade("Idle", 0.1f);
            Step();
            rig.CrossFade("sick", 0.1f);
            Step();
            Assert.Equal("sick", rig.CurrentState());
            Assert.Equal(1f, rig.CurrentStateLength());
            Assert.Single(lines, l => l.Contains("'sick'"));
        }
        finally { DevLog.Written -= OnLine; }
    }

    [Fact]
    public void TriggerFiresItsTransitionOnceAndIsConsumed()
    {
        var g = Character();
        var baseLayer = g.Layers[0];
        baseLayer.AddState("Work", 0.5f, loop: false);
        baseLayer.AddTransition("Idle", "Work", 0f).When("Work", AnimationConditionMode.If);
        // Exit time 1 means one full play, so Work returns to Idle after its 0.5 s without any
        // condition.
        baseLayer.AddTransition("Work", "Idle", 0f).ExitTime = 1f;
        // A null source lets the transition start from any state; it stays out of the way until
        // Move exceeds 0.3 near the end of the test.
        baseLayer.AddTransition(null, "Walk", 0f).When("Move", AnimationConditionMode.Greater, 0.3f);
        var rig = BootRig(g);

        rig.SetTrigger("Work");
        Assert.True(rig.GetTrigger("Work"));
        Step();
        Assert.Equal("Work", rig.CurrentState());
        // Taking the transition clears the trigger. If it stayed set, the return to Idle would
        // start Work again, which the 30 frames below would reveal.
        Assert.False(rig.GetTrigger("Work"));

        Host.RunFor(0.6f); // played through: back to idle, and not again
        Assert.Equal("Idle", rig.CurrentState());
        Step(30);
        Assert.Equal("Idle", rig.CurrentState());

        // reset before the rig advances: nothing happens
        rig.SetTrigger("Work");
        rig.ResetTrigger("Work");
        Step();
        Assert.Equal("Idle", rig.CurrentState());

        // from any state, on a float kept by id
        int move = AnimationRig.ParameterId("Move");
        rig.SetFloat(move, 0.8f);
        Assert.Equal(0.8f, rig.GetFloat("Move"));
        Step();
        Assert.Equal("Walk", rig.CurrentState());

        rig.SetBool("IsCleaning", true);
        // Character declares no Level parameter, yet the value set here can be read back.
        rig.SetInt("Level", 3);
        Assert.True(rig.GetBool("IsCleaning"));
        Assert.Equal(3, rig.GetInt("Level"));
    }

    [Fact]
    public void SwitchedOffRigHoldsItsRequestUntilItRunsAgain()
    {
        var rig = BootRig(Character());
        rig.Enabled = false;
        rig.CrossFade("Walk", 0.1f);
        Step(10);
        Assert.Equal("Idle", rig.CurrentState());
        // The rig was switched off before any Step, so its time is still 0 after ten frames; the
        // request is kept and not dropped.
        Assert.Equal(0f, rig.StateTime());
        rig.Enabled = true;
        Step();
        Assert.Equal("Walk", rig.CurrentState());
    }
}
