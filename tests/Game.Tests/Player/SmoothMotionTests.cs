using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Game.Tests.Player;

/// <summary>The walking avatar in the shop at 60 frames a second over 50 Hz physics.</summary>
public class SmoothMotionTests : GameTest
{
    [Fact]
    public void The_walking_avatar_is_drawn_further_on_every_frame_and_moves_in_the_frame_the_key_goes_down()
    {
        BootGameScene("shop");
        var input = FakeInput.Install();
        Step(3);
        RunPastCameraShots();   // a fresh shop opens with a tutorial shot that holds the avatar
        var avatar = Scene.FindByName("Avatar")!;
        var body = avatar.Get<Body>()!;
        var start = avatar.Transform.Position;

        // the key is read before the frame's steps: a frame that runs a step already moves by it
        input.Key(Key.D, true);
        while (true)
        {
            long steps = PhysicsWorld.StepCount;
            Step();
            if (PhysicsWorld.StepCount > steps) break;
        }
        Assert.True(body.Velocity.Length() > 1f, $"velocity after the first stepped frame: {body.Velocity}");

        var last = avatar.Transform.Position;
        for (int frame = 0; frame < 90; frame++)
        {
            Step();
            var now = avatar.Transform.Position;
            float moved = Vector3.Distance(new Vector3(now.X, 0f, now.Z), new Vector3(last.X, 0f, last.Z));
            Assert.True(moved > 0.01f, $"frame {frame}: the drawn avatar moved {moved} m (at {now})");
            last = now;
        }
        Assert.True(Vector3.Distance(last, start) > 2f);
    }
}
