/*
 * Boots the game's "demo" scene and steers one body in it, first by a finger drag and then by the
 * W key, so the whole path from raw input to movement is checked. Input set on the fake is read by
 * the next Step.
 */
using System.Numerics;
using Stitchyard.Engine.Input;

namespace Stitchyard.Game.Tests.Foundation;

public class DemoSteeringTests : GameTest
{
    [Fact]
    public void In_the_demo_scene_a_finger_drag_and_then_the_keys_steer_the_test_body()
    {
        BootGameScene("demo");
        var input = FakeInput.Install();
        var body = Scene.FindByName("SteerTestBody")!.Transform;
        var start = body.Position;

        input.FingerDown(new Vector2(600, 300));
        Step();
        input.FingerMove(new Vector2(700, 300));          // full right
        Step(60);
        Assert.InRange(body.Position.X - start.X, 3.5f, 4.1f);   // 4 units a second for about a second
        Assert.Equal(start.Z, body.Position.Z, 3);
        var joystickBase = Scene.FindByName("JoystickBase")!.Get<Stitchyard.Engine.UI.UiGroup>()!;
        Assert.Equal(new Vector3(600, 300, 0), joystickBase.Transform.Position);
        Assert.True(joystickBase.Alpha > 0.5f);

        input.FingerUp();
        Step();
        var stopped = body.Position;
        Step(30);
        Assert.Equal(stopped, body.Position);

        input.Key(Key.W, true);
        // 30 frames at 60 a second are half a second, so 4 units a second gives about 2 units
        // along Z.
        Step(30);
        Assert.InRange(body.Position.Z - stopped.Z, 1.8f, 2.1f);
    }
}
