using AnimationControl;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Foundation;

public class AnimationStateTests : GameTest
{
    /// <summary>Like the avatar's mover: activates a state only when it is not already active.</summary>
    private sealed class MoverLike : Behaviour, IAnimatable
    {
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

    private (MoverLike mover, CarrierLike carrier, CrossFadeAnimator? fader) BootCharacter(bool withFader)
    {
        MoverLike? m = null; CarrierLike? c = null; CrossFadeAnimator? f = null;
        Boot(s =>
        {
            var root = s.Create("Character");
            root.Add<AnimationStateManager>();
            m = root.Add<MoverLike>();
            c = s.Create("Hands", root.Transform).Add<CarrierLike>();
            if (withFader) f = s.Create("Model", root.Transform).Add<CrossFadeAnimator>();
        });
        return (m!, c!, f);
    }

    [Fact]
    public void Activating_a_state_clears_every_other_state_of_the_character_and_cross_fades_to_it()
    {
        var (mover, carrier, fader) = BootCharacter(withFader: true);
        carrier.SetAnimation("Carrying");
        Assert.True(carrier.States[0].IsActive);
        Assert.Equal("Carrying", fader!.LastRequested);

        mover.SetAnimation("Walk");
        Assert.True(mover.States[0].IsActive);
        Assert.False(carrier.States[0].IsActive);
        Assert.Equal("Walk", fader.LastRequested);

        // a state of the same name on another component is a different entry: it is cleared too
        carrier.SetAnimation("Idle");
        Assert.False(mover.States[1].IsActive);
        Assert.False(mover.States[0].IsActive);
        Assert.True(carrier.States[1].IsActive);
    }

    [Fact]
    public void The_manager_cross_fades_once_per_activation_and_not_on_repeated_requests_of_the_movers_state()
    {
        var (mover, _, fader) = BootCharacter(withFader: true);
        var requests = new List<string>();
        foreach (var s in mover.States) s.OnActivateAnimation += d => requests.Add(d.name);
        mover.SetAnimation("Walk");
        mover.SetAnimation("Walk");
        mover.SetAnimation("Walk");
        mover.SetAnimation("Idle");
        Assert.Equal(new[] { "Walk", "Idle" }, requests);
        Assert.Equal("Idle", fader!.LastRequested);
    }

    [Fact]
    public void Without_a_cross_fader_the_marks_still_follow()
    {
        var (mover, carrier, _) = BootCharacter(withFader: false);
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
        manager.Enabled = false;
        manager.Enabled = true;
        manager.AddAnimatable(mover);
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
        d.CompleteAnimation();
        Assert.Equal(1, done);
        d.DeactivateAnimation();
        Assert.False(d.IsActive);
    }
}
