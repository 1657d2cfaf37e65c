/*
 * Drives the templated avatar on a wide floor and reads the outcome from its animation rig and the
 * haptics counter. Input goes in through the joystick channel, the carried stack or the animator,
 * then frames are stepped so the rig can react. Layer 0 of the rig shows the body's state and
 * layer 1 the carrying, whose weight tells whether it is blended in.
 */
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Player;

public class AvatarTests : GameTest
{
    private ThePlayer _avatar = null!;
    private InputChannelSO _channel = null!;

    private void BootAvatar()
    {
        _channel = new InputChannelSO { Name = "InputChannel" };
        Boot(scene =>
        {
            var floor = scene.Create("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Add(new Stitchyard.Engine.Physics.BoxCollider { Size = new Vector3(40f, 1f, 40f) });
            _avatar = AvatarTemplate.Build(scene, new AvatarTemplate.Options { Channel = _channel, StackLimit = 8 });
        });
        Step(2);
    }

    /// <summary>
    /// The rig sits on the figure, not on the avatar's root, so it is looked up through playerModel
    /// on each use.
    /// </summary>
    private AnimationRig Rig => _avatar.playerModel!.Get<AnimationRig>()!;

    [Fact]
    public void The_figure_walks_and_idles_with_the_joystick()
    {
        BootAvatar();
        Assert.Equal("Idle", Rig.CurrentState(0));

        _channel.OnJoystickUpdated(new Vector2(0f, 1f));
        Step(10);
        Assert.Equal("Walk", Rig.CurrentState(0));
        Assert.True(Rig.GetFloat("Move") > 0.99f);
        var pose = _avatar.playerModel!.Get<CharacterRig>()!.LastPose;
        // A non-zero leg angle shows that the pose itself is driven, not just the name of the
        // state.
        Assert.NotEqual(0f, pose.LegLPitch);

        _channel.OnJoystickUpdated(Vector2.Zero);
        Step(10);
        Assert.Equal("Idle", Rig.CurrentState(0));
    }

    [Fact]
    public void The_carrying_layer_follows_the_stack_a_tenth_of_a_second_later()
    {
        BootAvatar();
        var stack = _avatar.playerStacker;
        Assert.Equal(0f, Rig.GetLayerWeight(1));

        stack.TryStack(ProductModels.Build(Scene, ProductName.Shirt));
        Step(3);   // 0.05 s
        Assert.Equal(0f, Rig.GetLayerWeight(1));
        // Eight frames in all, about 0.13 s, which is past the tenth of a second; the three before
        // were short of it.
        Step(5);
        Assert.Equal(1f, Rig.GetLayerWeight(1));
        Assert.Equal("Carry", Rig.CurrentState(1));

        stack.ClearStack();
        // The delay holds on emptying too: after 0.05 s the layer still has its full weight, and
        // after 0.13 s none.
        Step(3);
        Assert.Equal(1f, Rig.GetLayerWeight(1));
        Step(5);
        Assert.Equal(0f, Rig.GetLayerWeight(1));
    }

    [Fact]
    public void Each_item_put_on_or_taken_off_the_column_gives_one_pulse()
    {
        BootAvatar();
        // The counter is static and runs on across tests, so only the difference from this value
        // is compared.
        int before = Haptics.PlayedCount;
        var stack = _avatar.playerStacker;
        stack.TryStack(ProductModels.Build(Scene, ProductName.Shirt));
        stack.TryStack(ProductModels.Build(Scene, ProductName.Hat));
        // This frame closes the first change before the take, so the two additions and the removal
        // fall in different frames.
        Step();
        stack.TryGetFromStackNoCriteria(out var top);
        top!.Transform.SetParent(null);
        Step();

        Assert.Equal(2, Haptics.PlayedCount - before);   // two added in one frame count once, one removed once
        Assert.Equal(HapticKind.Medium, Haptics.Last);
    }

    [Fact]
    public void The_chore_flags_switch_the_body_layer_and_water_goes_on_the_upper_layer()
    {
        BootAvatar();
        var animator = _avatar.pickUp.GetAnimator()!;
        animator.Clean(true);
        Step(2);
        Assert.Equal("Clean", Rig.CurrentState(0));
        animator.Clean(false);
        Step(2);
        Assert.Equal("Idle", Rig.CurrentState(0));

        // This state belongs to the upper layer, so its weight goes to 1 at once, although nothing
        // is carried. Fading to Walk afterwards plays on layer 0 and takes the weight back to 0.
        animator.SetAnimationCrossFade(PlayerAnimator.CarryWater);
        Step(2);
        Assert.Equal(PlayerAnimator.CarryWater, Rig.CurrentState(1));
        Assert.Equal(1f, Rig.GetLayerWeight(1));
        animator.SetAnimationCrossFade("Walk");
        Step(2);
        Assert.Equal(0f, Rig.GetLayerWeight(1));
        Assert.Equal("Walk", Rig.CurrentState(0));
    }
}
