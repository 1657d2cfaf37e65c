/*
 * Checks which physics colliders close the floor to path searches, and when the baked floor
 * notices that one has come or gone. Each test boots a 20 x 20 floor with colliders on it, then
 * asks NavQuery for a path or a nearby open point. Walls 30 long overhang the floor and leave no
 * way round, so the path status alone tells whether the wall counts.
 */
using System.Numerics;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Navigation;

public class ColliderSolidsTests : EngineTest
{
    [Fact]
    public void StaticWallsBlockWalkersButBodiesAndTriggersDoNot()
    {
        Boot(s =>
        {
            s.Create("floor").Add(new NavArea { Size = new Vector2(20, 20) });
            var wall = s.Create("wall");
            // Runs from z = -7 to 7 on a floor reaching 10 either way, so a 3 m gap stays open at
            // both ends.
            wall.Transform.Position = new Vector3(0, 1, 0);
            wall.Add(new BoxCollider { Size = new Vector3(1, 2, 14) });
            var crate = s.Create("crate");
            crate.Transform.Position = new Vector3(4, 0.5f, 0);
            crate.Add(new Body { IsKinematic = true });
            crate.Add(new BoxCollider { Size = new Vector3(2, 1, 2) });
            var zone = s.Create("zone");
            zone.Transform.Position = new Vector3(-4, 0.5f, 0);
            zone.Add(new BoxCollider { Size = new Vector3(3, 1, 3), IsTrigger = true });
        });
        var corners = new List<Vector3>();
        Assert.True(NavQuery.FindPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), corners));
        // the path goes round an end of the wall (|z| > 7), and straight through the crate and the zone
        Assert.Contains(corners, c => MathF.Abs(c.Z) > 7f);
        // The wall is 0.5 thick on either side of this point, so a reach of 0.1 finds no open
        // floor. The next two probes use the same small reach at the middle of the crate and of
        // the zone, where only uncut floor can answer.
        Assert.False(NavQuery.NearestPoint(new Vector3(0, 0, 0), 0.1f, out _));
        Assert.True(NavQuery.NearestPoint(new Vector3(4, 0, 0), 0.1f, out _));
        Assert.True(NavQuery.NearestPoint(new Vector3(-4, 0, 0), 0.1f, out _));
    }

    [Fact]
    public void AWallSwitchedOnLaterClosesTheWay()
    {
        Entity? wall = null;
        Boot(s =>
        {
            s.Create("floor").Add(new NavArea { Size = new Vector2(20, 20) });
            wall = s.Create("wall", active: false);
            // The collider is added while its entity is inactive, so the first search must ignore
            // it.
            wall.Transform.Position = new Vector3(0, 1, 0);
            wall.Add(new BoxCollider { Size = new Vector3(1, 2, 30) });
        });
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, NavQuery.FindPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), NavQuery.AllAreas, corners));
        wall!.SetActive(true);
        Step();
        // Partial, not a failure: the near half of the floor is still walkable, so the path ends
        // on this side of the wall.
        Assert.Equal(NavPathStatus.Partial, NavQuery.FindPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), NavQuery.AllAreas, corners));
    }

    [Fact]
    public void ABodyLeavingLeavesTheFloorBakedButAWallLeavingOpensTheWay()
    {
        NavArea floor = null!;
        Entity? wall = null, walker = null;
        Boot(s =>
        {
            floor = s.Create("floor").Add(new NavArea { Size = new Vector2(20, 20) });
            wall = s.Create("wall");
            wall.Transform.Position = new Vector3(0, 1, 0);
            wall.Add(new BoxCollider { Size = new Vector3(1, 2, 30) });
            // a customer: the body comes first, so it is switched off before its collider when the object goes
            walker = s.Create("walker");
            walker.Transform.Position = new Vector3(-5, 0, 3);
            walker.Add(new Body { IsKinematic = true });
            walker.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.7f });
        });
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Partial, NavQuery.FindPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), NavQuery.AllAreas, corners));
        // Read after a search, so the baseline belongs to a floor already baked with the wall in
        // it.
        int baked = floor.FreshVersion;

        walker!.Destroy();
        Step();
        // An unchanged version shows that removing the walker caused no new bake. Its collider
        // must not count as a solid even in the moment when its body is already off.
        Assert.Equal(baked, floor.FreshVersion);

        wall!.Destroy();
        Step();
        // The version has to rise here, or the search below would still run on a floor with the
        // wall cut out.
        Assert.True(floor.FreshVersion > baked);
        Assert.Equal(NavPathStatus.Complete, NavQuery.FindPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), NavQuery.AllAreas, corners));
    }
}
