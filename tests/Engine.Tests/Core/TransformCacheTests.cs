using System.Numerics;

namespace Stitchyard.Engine.Tests.Core;

/// <summary>World values are cached: every change above an object (moves, re-parenting) must reach it.</summary>
public class TransformCacheTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseFollowsMovesAndReparentingOfAncestors()
    {
        Boot();
        var q = Scene.Create("q").Transform;
        var p = Scene.Create("p").Transform;
        var c = Scene.Create("c", p).Transform;
        var g = Scene.Create("g", c).Transform;
        p.Position = new Vector3(10, 0, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        c.LocalPosition = new Vector3(1, 0, 0);
        g.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 2), g.Position);            // cached from here on

        q.Position = new Vector3(0, 5, 0);
        q.Rotation = Mathx.Euler(0, 90, 0);
        p.SetParent(q, keepWorldPose: false);               // local values kept: p now sits 10 to q's right
        Near(new Vector3(0, 5, -10), p.Position);
        Near(new Vector3(2, 5, -12), g.Position);            // the grandchild saw it without being touched
        Near(Vector3.UnitX, g.Forward);

        q.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        Near(new Vector3(1, 5, -6), g.Position);

        var before = g.Position;
        var beforeRot = g.Rotation;
        g.SetParent(null, keepWorldPose: true);
        Near(before, g.Position);
        Assert.True(Mathx.Angle(beforeRot, g.Rotation) < 0.01f);
        Near(Vector3.One, g.LossyScale);                     // 0.5 * 2 = 1 carried into its own scale

        g.SetParent(c, keepWorldPose: true);                  // and back under the scaled, turned chain
        Near(before, g.Position);
        Near(new Vector3(0, 0, 1), g.LocalPosition);
        Near(before, c.TransformPoint(g.LocalPosition));
        Near(g.LocalPosition, c.InverseTransformPoint(g.Position));

        g.Position = new Vector3(3, 3, 3);                   // world setters through the whole chain
        Near(new Vector3(3, 3, 3), g.Position);
        g.LookAt(new Vector3(3, 3, 10));
        Near(Vector3.UnitZ, g.Forward);
        g.Forward = new Vector3(-1, 0, 0);
        Near(new Vector3(-1, 0, 0), g.Forward);
    }
}
