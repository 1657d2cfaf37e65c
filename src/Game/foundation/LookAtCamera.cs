/*
 * Orients the object by the main camera, either aiming at or away from its position or copying its
 * view direction, and leaves the rotation alone while there is no camera.
 */
using System.Numerics;
using Stitchyard.Engine;

/// <summary>Turns its object to the main camera every frame after all updates (labels, progress rings).</summary>
[LooksOnly]
public class LookAtCamera : Behaviour
{
    public enum Mode
    {
        LookAt = 0,
        LookAtInverted = 1,
        CameraForward = 2,
        CameraForwardInverted = 3,
    }

    public Mode mode = Mode.LookAt;

    protected override void OnLateFrame()
    {
        var cam = UtilityBasic.Camera;
        if (cam == null) return;
        var c = cam.Transform;
        switch (mode)
        {
            case Mode.LookAt:
                Transform.LookAt(c.Position);
                break;
            case Mode.LookAtInverted:
                // The target is the camera mirrored through the object: object at x = 2 and camera
                // at x = 5 give 4 − 5 = −1.
                Transform.LookAt(2f * Transform.Position - c.Position);
                break;
            case Mode.CameraForward:
                Transform.Forward = c.Forward;
                break;
            case Mode.CameraForwardInverted:
                Transform.Forward = -c.Forward;
                break;
        }
    }
}
