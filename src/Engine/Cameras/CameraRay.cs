using System.Numerics;

namespace Stitchyard.Engine.Cameras;

/// <summary>A half-line in world space: where a screen point looks from the camera. Direction is unit length.</summary>
public readonly record struct CameraRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets the horizontal plane y = <paramref name="height"/>; false when it runs parallel or away.</summary>
    public bool HitsGround(float height, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(Direction.Y) < 1e-8f) return false;
        float t = (height - Origin.Y) / Direction.Y;
        if (t < 0f) return false;
        point = GetPoint(t);
        return true;
    }
}
