using System.Numerics;

namespace Stitchyard.Engine.Cameras;

/// <summary>A camera pose and lens: what a virtual camera wants and what the brain blends between.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Position and field of view interpolated linearly, rotation spherically; <paramref name="t"/> clamped to 0..1.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = Mathx.Clamp01(t);
        return new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
