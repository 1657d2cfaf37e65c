using System.Numerics;

namespace CameraSkewing;

/// <summary>The camera skew: the angle by which joystick directions are turned to match the live camera.</summary>
public interface IScewable
{
    /// <summary>Degrees about the vertical axis.</summary>
    float GetScewAngle();
    void SkewTowardsMe(Vector3 direction);
    void ResetSkew();
}
