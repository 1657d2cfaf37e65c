using System.Numerics;

namespace Stitchyard.Engine.Animation;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>RGBA, 0..1.</summary>
    public Vector4 Colour;
    public float StartSize;
    public Vector4 StartColour;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float Life => Lifetime > 0f ? Mathx.Clamp01(Age / Lifetime) : 1f;
}
