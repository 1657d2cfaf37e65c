/*
 * Fixes the sign and order of Euler angles, their conversion back from a quaternion, and the look
 * rotation, without booting an engine. The checks turn unit vectors and compare where they land,
 * because different angle triples can describe the same rotation.
 */
using System.Numerics;

namespace Stitchyard.Engine.Tests.Core;

/// <summary>Euler angles in degrees applied Z, then X, then Y; left-handed world (+X right, +Y up, +Z forward).</summary>
public class RotationConventionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives the angles x, y, z, then the expected forward, then the expected up.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0, 0, 1, 0)]       // yaw right: forward turns to +X
    [InlineData(0, -90, 0, -1, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, -1, 0, 0, 0, 1)]      // pitch down: forward to -Y, up to +Z
    [InlineData(0, 0, 90, 0, 0, 1, -1, 0, 0)]      // roll: up tips to -X
    [InlineData(0, 180, 0, 0, 0, -1, 0, 1, 0)]
    public void EulerAxesAndSigns(float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var q = Mathx.Euler(x, y, z);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(ux, uy, uz), Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Mathx.Euler(30, 45, 10);
        var v = new Vector3(0.3f, -0.2f, 0.9f);
        // The innermost call acts first, so this turns by Z, then X, then Y, and must match the
        // single combined quaternion.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Mathx.Euler(0, 0, 10)), Mathx.Euler(30, 0, 0)), Mathx.Euler(0, 45, 0));
        Near(stepwise, Vector3.Transform(v, q));
    }

    [Fact]
    public void ToEulerIsTheInverseAlsoNextToStraightUpAndDown()
    {
        // A fixed seed makes a failing case repeatable.
        var rng = new System.Random(7);
        for (int i = 0; i < 3000; i++)
        {
            var e = new Vector3(rng.NextSingle() * 360f, rng.NextSingle() * 360f, rng.NextSingle() * 360f);
            // A third of the cases lie within 0.3 degrees of pitch 90, and another third within
            // 0.01 of 270, where yaw and roll are hardest to tell apart.
            if (i % 3 == 1) e.X = 90f + (rng.NextSingle() - 0.5f) * 0.6f;     // a fraction of a degree from ±90
            if (i % 3 == 2) e.X = 270f + (rng.NextSingle() - 0.5f) * 0.02f;
            var q = Mathx.Euler(e);
            var back = Mathx.ToEuler(q);
            Assert.InRange(back.X, 0f, 360f);
            var q2 = Mathx.Euler(back);
            // Compares turned axes instead of angles. On a unit vector 0.05 degrees is a distance
            // of about 0.0009, which is the tolerance.
            foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
                Near(Vector3.Transform(axis, q), Vector3.Transform(axis, q2), 0.05f * Mathx.Deg2Rad);
        }
        // Looking straight down only yaw minus roll matters: 30 - 20 = 10 is returned as yaw, with
        // roll zero.
        Near(new Vector3(90, 10, 0), Mathx.ToEuler(Mathx.Euler(90, 30, 20)), 1e-3f);   // yaw and roll merge when straight down
        Near(new Vector3(30, 45, 10), Mathx.ToEuler(Mathx.Euler(30, 45, 10)), 1e-3f);
    }

    [Fact]
    public void LookRotationFacesTheDirectionWithUpKeptUpright()
    {
        // Includes directions that are not unit length, and straight up, where the world up gives
        // no hint for the right axis.
        foreach (var dir in new[] { new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(1, 1, 0), new Vector3(-2, -1, 3), Vector3.UnitY })
        {
            var q = Mathx.LookRotation(dir);
            var f = Vector3.Transform(Vector3.UnitZ, q);
            var r = Vector3.Transform(Vector3.UnitX, q);
            Near(Vector3.Normalize(dir), f);
            Assert.True(MathF.Abs(r.Y) < 1e-5f, "right stays level");
            // For straight up the up axis lies level, so its Y is about zero and needs the small
            // negative margin.
            Assert.True(Vector3.Transform(Vector3.UnitY, q).Y >= -1e-5f, "up never points down");
        }
        Near(new Vector3(0, 180, 0), Mathx.ToEuler(Mathx.LookRotation(-Vector3.UnitZ)), 1e-3f);
    }
}
