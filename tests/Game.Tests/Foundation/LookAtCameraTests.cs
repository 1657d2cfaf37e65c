/*
 * Checks which way a label faces in each of the four listed modes, after one frame with a camera
 * in the scene.
 */
namespace Stitchyard.Game.Tests.Foundation;

public class LookAtCameraTests : GameTest
{
    [Theory]
    [InlineData(LookAtCamera.Mode.LookAt, 0f, 0f, -1f)]           // towards the camera behind it
    [InlineData(LookAtCamera.Mode.LookAtInverted, 0f, 0f, 1f)]
    [InlineData(LookAtCamera.Mode.CameraForward, 0f, 0f, 1f)]
    [InlineData(LookAtCamera.Mode.CameraForwardInverted, 0f, 0f, -1f)]
    public void Labels_turn_to_the_main_camera_after_all_updates(LookAtCamera.Mode mode, float x, float y, float z)
    {
        Boot(s =>
        {
            var cam = s.Create("Main Camera");
            cam.Tag = Stitchyard.Engine.Cameras.Camera.MainCameraTag;
            // The label stays at the origin, so the direction to the camera is (0, 0, -1). The
            // camera is not rotated and looks along +Z, which is what CameraForward copies; the
            // inverted modes flip these signs.
            cam.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
            cam.Add<Stitchyard.Engine.Cameras.Camera>();
            s.Create("Label").Add(new LookAtCamera { mode = mode });
        });
        Step();
        var f = Scene.FindByName("Label")!.Transform.Forward;
        Assert.Equal(x, f.X, 3);
        Assert.Equal(y, f.Y, 3);
        Assert.Equal(z, f.Z, 3);
        Assert.Same(Stitchyard.Engine.Cameras.Camera.Main, UtilityBasic.Camera);
    }
}
