using System.Numerics;

namespace Stitchyard.Engine;

/// <summary>The run's random numbers: one seed for the whole run, so a scene replays identically.</summary>
public static class Rng
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public System.Random _r = new(1);
    }

    private static ServiceState S => EngineContext.Current.Random;

    private static System.Random _r { get => S._r; set => S._r = value; }

    public static void Seed(int seed) => _r = new System.Random(seed);
    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => (float)_r.NextDouble();
    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;
    /// <summary>Uniform in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _r.Next(min, maxExclusive);

    public static Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public static Vector3 OnUnitSphere()
    {
        var v = InsideUnitSphere();
        return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    public static System.Random Seeded(int seed) => new(seed);
}
