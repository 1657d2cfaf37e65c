/*
 * Checks how a manager on a character keeps one animation entry active among those of several
 * components and passes the change on to a cross-fader. The test character has a mover on its
 * root, a carrier on a child and, if wanted, a model with a rig and a fader. Activating an entry
 * raises its event; the manager then clears the other entries and starts the fade, which the rig
 * shows after the next step. Completion callbacks depend on game time, so those tests count steps.
 */
using AnimationControl;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;

namespace Stitchyard.Game.Tests.Foundation;

public class AnimationStateTests : GameTest
{
    /// <summary>Like the avatar's mover: activates a state only when it is not already active.</summary>
    private sealed class MoverLike : Behaviour, IAnimatable
    {
        /// <summary>
        /// Tests reach entries by index, here 0 for Walk and 1 for Idle, so the order must stay as
        /// it is. The carrier below has Carrying at 0 and an Idle of its own at 1.
        /// </summary>
        public readonly AnimationData[] States = { new("Walk"), new("Idle") };
        public AnimationData[] AnimationDatas() => States;
        public void SetAnimation(string name)
        {
            foreach (var s in States) if (s.name == name && !s.IsActive) s.ActivateAnimation();
        }
    }

    /// <summary>Like the carrying side: activates every time.</summary>
    private sealed class CarrierLike : Behaviour, IAnimatable
    {
        public readonly AnimationData[] States = { new("Carrying"), new("Idle") };
        public AnimationData[] AnimationDatas() => States;
        public void SetAnimation(string name)
        {
            foreach (var s in States) if (s.name == name) s.ActivateAnimation();
        }
    }

    /// <summary>
    /// Set only when the character is booted with a fader. Playing and the other uses of the rig
    /// throw without it.
    /// </summary>
    private AnimationRig? _rig;

    private static AnimationGraph Graph()
    {
        var g = new AnimationGraph("character");
        var layer = g.AddLayer("Base");
        // Lengths are in seconds at speed 1 and differ so that a callback's time tells whose
        // length was used: at speed 1.5, Idle lasts 2 s and Dance 4 s.
        layer.AddState("Idle", 3f);
        layer.AddState("Walk", 1.5f);
        layer.AddState("Carrying", 1.5f);
        layer.AddState("Dance", 6f, loop: false);
        layer.DefaultState = "Idle";
        return g;
    }

    private (MoverLike mover, CarrierLike carrier, CrossFadeAnimator? fader) BootCharacter(bool withFader)
    {
        MoverLike? m = null; CarrierLike? c = null; CrossFadeAnimator? f = null;
        Boot(s =>
        {
            var root = s.Create("Character");
            root.Add<AnimationStateManager>();
            m = root.Add<MoverLike>();
            // The carrier sits on a child, so the manager has to look below its own entity to find
            // it.
            c = s.Create("Hands", root.Transform).Add<CarrierLike>();
            if (withFader)
            {
                var model = s.Create("Model", root.Transform);
                _rig = model.Add<AnimationRig>();
                _rig.Graph = Graph();
                f = model.Add<CrossFadeAnimator>();
            }
        });
        // One frame lets the components start, so the manager knows the entries before a test
        // activates one.
        Step();
        return (m!, c!, f);
    }

    private string Playing => _rig!.CurrentState(0);

    [Fact]
    public void Activating_a_state_clears_every_other_state_of_the_character_and_cross_fades_to_it()
    {
        var (mover, carrier, fader) = BootCharacter(withFader: true);
        // The test never sets this speed, so it comes from the components. The completion times
        // further down rest on it.
        Assert.Equal(1.5f, _rig!.Speed);
        carrier.SetAnimation("Carrying");
        Assert.True(carrier.States[0].IsActive);
        // The marks change at once, but the rig shows the new state only after a frame, so a step
        // comes before each look at Playing.
        Step();
        Assert.Equal("Carrying", Playing);

        mover.SetAnimation("Walk");
        Assert.True(mover.States[0].IsActive);
        Assert.False(carrier.States[0].IsActive);
        Step();
        Assert.Equal("Walk", Playing);
        Assert.NotNull(fader);

        // a state of the same name on another component is a different entry: it is cleared too
        carrier.SetAnimation("Idle");
        // Clearing goes by entry and not by name. If names were compared, the mover's Idle could
        // stay marked and its guard would then refuse to activate it again.
        Assert.False(mover.States[1].IsActive);
        Assert.False(mover.States[0].IsActive);
        Assert.True(carrier.States[1].IsActive);
    }

    [Fact]
    public void The_manager_cross_fades_once_per_activation_and_not_on_repeated_requests_of_the_movers_state()
    {
        var (mover, _, fader) = BootCharacter(withFader: true);
        var requests = new List<string>();
        // The event is counted on the mover's entries, so a request stopped by the guard leaves no
        // trace: three calls for Walk and one for Idle give two names.
        foreach (var s in mover.States) s.OnActivateAnimation += d => requests.Add(d.name);
        mover.SetAnimation("Walk");
        mover.SetAnimation("Walk");
        mover.SetAnimation("Walk");
        mover.SetAnimation("Idle");
        Assert.Equal(new[] { "Walk", "Idle" }, requests);
        Step();
        Assert.Equal("Idle", Playing);
        Assert.NotNull(fader);
    }

    [Fact]
    public void Completion_comes_after_the_length_of_the_state_playing_when_the_entry_was_activated()
    {
        var (_, carrier, _) = BootCharacter(withFader: true);
        var dance = new AnimationData("Dance");
        var owner = new Dancer(dance);
        // The dancer is no component, so the manager cannot find it by itself and it is added by
        // hand. The model's parent is the character root, where the manager sits.
        _rig!.Entity.Transform.Parent!.Entity.Get<AnimationStateManager>()!.AddAnimatable(owner);

        int done = 0;
        dance.ActivateAnimation(() => done++);   // Idle plays: 3 s at speed 1.5 = 2 s, not Dance's 4 s
        Step();
        Assert.Equal("Dance", Playing);
        // With the step before it this makes 101 frames at 60 per second, 1.68 s, just short of
        // Idle's 2 s. The next 30 pass it, still far from Dance's 4 s.
        Step(100);    // 1.68 s
        Assert.Equal(0, done);
        Step(30);     // 2.18 s
        Assert.Equal(1, done);
        // 200 more frames pass Dance's own end as well, so a second call at that point would show
        // up.
        Step(200);
        Assert.Equal(1, done);
    }

    private sealed class Dancer : IAnimatable
    {
        private readonly AnimationData[] _states;
        public Dancer(AnimationData d) => _states = new[] { d };
        public AnimationData[] AnimationDatas() => _states;
        /// <summary>
        /// Left empty because the test activates the entry itself. The manager only needs the array
        /// to find and subscribe it.
        /// </summary>
        public void SetAnimation(string name) { }
    }

    [Fact]
    public void Layer_weights_go_through_the_manager_to_the_rig()
    {
        var (mover, _, _) = BootCharacter(withFader: true);
        // The weight is set on the manager and read from the rig, which sits on another entity, so
        // the value has to pass through the fader to get there.
        mover.Get<AnimationStateManager>()!.SetWeight(0, 0);
        Assert.Equal(0f, _rig!.GetLayerWeight(0));
    }

    [Fact]
    public void Without_a_cross_fader_the_marks_still_follow()
    {
        var (mover, carrier, _) = BootCharacter(withFader: false);
        // There is no rig here, so only the marks can be checked. Clearing the other entries must
        // not depend on a fader being there.
        carrier.SetAnimation("Carrying");
        mover.SetAnimation("Walk");
        Assert.False(carrier.States[0].IsActive);
        Assert.True(mover.States[0].IsActive);
    }

    [Fact]
    public void Entries_are_subscribed_once_even_when_the_manager_is_enabled_again()
    {
        var (mover, _, _) = BootCharacter(withFader: true);
        var manager = mover.Get<AnimationStateManager>()!;
        // Switching off and on runs the enabling code again, and adding the mover by hand is a
        // third chance to subscribe it twice.
        manager.Enabled = false;
        manager.Enabled = true;
        manager.AddAnimatable(mover);
        // Two stands for the mover and the carrier. A second handler on an entry would start two
        // fades for one activation.
        Assert.Equal(2, manager.allAnimatables.Count);
        Assert.Single(mover.States[0].OnActivateAnimation!.GetInvocationList());
    }

    [Fact]
    public void ActivateAnimation_with_a_callback_keeps_it_for_completion()
    {
        var d = new AnimationData("Dance");
        int done = 0;
        d.ActivateAnimation(() => done++);
        Assert.True(d.IsActive);
        // No manager is involved, so the test completes the entry itself. The callback given at
        // activation must be kept until then, and it runs once.
        d.CompleteAnimation();
        Assert.Equal(1, done);
        d.DeactivateAnimation();
        Assert.False(d.IsActive);
    }
}
