/*
 * Checks ray casts and sphere overlaps against small scenes whose answers can be worked out by
 * hand. Each test builds its colliders in the Boot callback and then queries PhysicsWorld
 * directly, without calling a physics step itself, so the answers must come from the colliders'
 * present poses. Both kinds of query pass over triggers unless includeTriggers is set, and an
 * optional mask limits them to chosen layers.
 */
using System.Numerics;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Physics;

public class QueryTests : PhysicsFixture
{
    [Fact]
    public void RaycastFindsTheNearestShapeWithPointNormalAndDistance()
    {
        Boot(s =>
        {
            Box(s, "far", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
            // Turned by 45 degrees, the box points an edge at the origin: its half diagonal is
            // sqrt(2), so the ray along +z meets it at 5 - 1.414 = 3.586, and either face there
            // has a normal with z = -0.707.
            Box(s, "turned", new Vector3(0, 0, 5), new Vector3(2, 2, 2), yaw: 45);
            var ball = s.Create("ball"); ball.Transform.Position = new Vector3(3, 0, 0);
            ball.Add<SphereCollider>().Radius = 0.5f;
            var pill = s.Create("pill"); pill.Transform.Position = new Vector3(0, 0, -4);
            var cap = pill.Add<CapsuleCollider>(); cap.Radius = 0.5f; cap.Height = 3f;
            Box(s, "zone", new Vector3(0, 0, 2), new Vector3(2, 2, 0.5f), trigger: true);
        });
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
        Assert.Equal("turned", hit.Collider.Entity.Name);             // the zone is a trigger: skipped
        Assert.InRange(hit.Distance, 5 - MathF.Sqrt(2) - 1e-3f, 5 - MathF.Sqrt(2) + 1e-3f);
        Assert.InRange(hit.Normal.Z, -0.71f, -0.70f);

        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.Collider.Entity.Name);

        // The length 2 of this direction must not leak into the result: the sphere's surface is at
        // 3 - 0.5 = 2.5, and the point has to come out there.
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, new Vector3(2, 0, 0), 100, out hit));   // direction not unit
        Assert.Equal("ball", hit.Collider.Entity.Name);
        Assert.Equal(new Vector3(2.5f, 0, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 0.8f, 0), -Vector3.UnitZ, 100, out hit));   // the capsule's side
        Assert.Equal("pill", hit.Collider.Entity.Name);
        Assert.InRange(hit.Distance, 3.49f, 3.51f);
        // The capsule's straight part ends at 1.5 - 0.5 = 1 above its centre. At y = 1.2 the ray
        // is 0.2 into the cap, where the half width is sqrt(0.25 - 0.04) = sqrt(0.21), so the hit
        // lies at about 3.54 instead of 3.5.
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 1.2f, 0), -Vector3.UnitZ, 100, out hit));   // its rounded top
        Assert.InRange(hit.Distance, 4 - MathF.Sqrt(0.21f) - 1e-3f, 4 - MathF.Sqrt(0.21f) + 1e-3f);

        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, 3f, out _));   // too short
        Assert.False(PhysicsWorld.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, 100, out _));   // from inside "far"
    }

    [Fact]
    public void RaycastFromACameraHitsTheFloorAndRespectsTheLayerMask()
    {
        Boot(s =>
        {
            Box(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            var npc = Character(s, "npc", new Vector3(0, 0, 0));
            npc.Entity.Layer = 3;
        });
        // The ray is aimed at a point on the capsule's axis, so it meets the npc first. With layer
        // 3 masked out it carries on to the floor's top face at y = 0.
        var from = new Vector3(0, 13, -9.5f);
        var dir = Vector3.Normalize(new Vector3(0, 0.5f, 0) - from);
        Assert.True(PhysicsWorld.Raycast(from, dir, 100, out var hit));
        Assert.Equal("npc", hit.Collider.Entity.Name);
        Assert.True(PhysicsWorld.Raycast(from, dir, 100, out hit, ~PhysicsWorld.LayerBit(3)));
        Assert.Equal("floor", hit.Collider.Entity.Name);
        Assert.InRange(hit.Point.Y, -1e-4f, 1e-4f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void OverlapSphereListsTouchingCollidersInCreationOrder()
    {
        Boot(s =>
        {
            Character(s, "c1", new Vector3(1, 0, 0));
            Box(s, "crate", new Vector3(-1.2f, 0.5f, 0), Vector3.One);
            Box(s, "zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
            Character(s, "far", new Vector3(5, 0, 0));
            Character(s, "c2", new Vector3(0, 0, 1.2f)).Entity.Layer = 2;
        });
        var found = new List<Collider>();
        // Surfaces are measured, not centres: c1 is 1 - 0.35 = 0.65 away, the crate 0.7 and c2
        // 0.85, all within the radius of 1.
        int n = PhysicsWorld.OverlapSphere(new Vector3(0, 0.5f, 0), 1f, found);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "c1", "crate", "c2" }, found.Select(c => c.Entity.Name));
        found.Clear();
        PhysicsWorld.OverlapSphere(new Vector3(0, 0.5f, 0), 1f, found, ~PhysicsWorld.LayerBit(2), includeTriggers: true);
        // The zone contains the sphere's centre yet comes last, which shows that creation order
        // decides and not distance.
        Assert.Equal(new[] { "c1", "crate", "zone" }, found.Select(c => c.Entity.Name));
    }

    [Fact]
    public void QueriesSeeCollidersMovedSinceTheLastStepAndSkipSwitchedOffOnes()
    {
        BoxCollider crate = null!;
        Boot(s => crate = Box(s, "crate", Vector3.Zero, Vector3.One));
        // No step runs after this move, so a query working from poses stored at the last step
        // would still look for the crate at the origin.
        crate.Transform.Position = new Vector3(10, 0, 0);
        var found = new List<Collider>();
        Assert.Equal(1, PhysicsWorld.OverlapSphere(new Vector3(10, 0, 0), 0.1f, found));
        crate.Enabled = false;
        Assert.False(PhysicsWorld.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10, out _));
        // Switching a collider off hides it from queries, but its bounds still follow the moved
        // transform.
        Assert.Equal(new BoundingBox(new Vector3(9.5f, -0.5f, -0.5f), new Vector3(10.5f, 0.5f, 0.5f)), crate.Bounds);
    }
}
