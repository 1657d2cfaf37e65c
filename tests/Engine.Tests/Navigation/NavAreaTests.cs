/*
 * Tests the walkable floor and the queries run on it: snapping to open floor, rebaking when
 * obstacles change, and which solids block. Scenes come from NavFixture, and most checks call
 * NavQuery right after a change. A path of two corners means a clear straight way and more than
 * two means a detour, while BakeVersion and SearchCount show how much work a change caused. Static
 * colliders are covered next to NavObstacle because both close the same floor.
 */
using System.Numerics;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Navigation;

public class NavAreaTests : EngineTest
{
    [Fact]
    public void NearestPointSnapsOntoOpenFloorWithinReach()
    {
        Boot(s =>
        {
            NavFixture.Floor(s);
            NavFixture.Wall(s, Vector3.Zero, 2f, 2f); // x, z in -1..1, closed to 1.35 with clearance
        });
        // open floor: the point itself at floor height
        Assert.True(NavQuery.NearestPoint(new Vector3(4, 0.7f, 3), 0.5f, out var q));
        Assert.Equal(new Vector3(4, 0, 3), q);

        // inside the box: pushed out to the first open cell (clearance 1.35, cells of 0.25), toward the near side
        Assert.True(NavQuery.NearestPoint(new Vector3(0.9f, 0, 0), 2f, out q));
        // The cell from 1.25 to 1.5 has its middle at 1.375, just past the closed 1.35, and the
        // point lands on that cell's near edge.
        Assert.InRange(q.X, 1.25f, 1.26f);
        Assert.Equal(0f, q.Z, 3);

        // not enough reach from the box's middle
        Assert.False(NavQuery.NearestPoint(Vector3.Zero, 0.5f, out _));
        // far outside the floor
        Assert.False(NavQuery.NearestPoint(new Vector3(40, 0, 0), 5f, out _));
        // The floor ends at x = 10, so this point is 1 m outside and within reach; the point at 40
        // above is 30 m outside.
        Assert.True(NavQuery.NearestPoint(new Vector3(11, 0, 0), 2f, out q));
        Assert.InRange(q.X, 9.5f, 10f);
    }

    [Fact]
    public void ObstacleSwitchedOnReshapesPathsAndAgentsWalkAroundIt()
    {
        NavObstacle door = null!;
        NavArea floor = null!;
        Boot(s =>
        {
            floor = NavFixture.Floor(s);
            // Inactive at boot, so the first path must run straight through the place where the
            // door will be.
            door = NavFixture.Wall(s, Vector3.Zero, 10f, 0.5f, active: false);
        });
        var corners = new List<Vector3>();
        Assert.True(NavQuery.FindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), corners));
        Assert.Equal(2, corners.Count);
        int version = floor.BakeVersion;

        door.Entity.SetActive(true); // a room unlocks
        // No step runs between switching the door on and this search, so the query itself has to
        // bring the floor up to date.
        Assert.True(NavQuery.FindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), corners));
        Assert.True(corners.Count > 2);
        Assert.True(floor.BakeVersion > version);
        Assert.False(NavFixture.Crosses(corners, new Vector2(-5, -0.25f), new Vector2(5, 0.25f)));
    }

    [Fact]
    public void WalkersReplanOnlyWhenANewObstacleCutsTheirPath()
    {
        NavObstacle wall = null!, aside = null!;
        NavAgent crossing = null!, beside = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            wall = NavFixture.Wall(s, new Vector3(0, 0, 0), 10f, 0.5f, active: false);
            // Far from both walks: it changes the floor but cuts neither path, so it must not cost
            // a search.
            aside = NavFixture.Wall(s, new Vector3(8, 0, 8), 1f, 1f, active: false);
            crossing = NavFixture.Agent(s, new Vector3(0, 0, -4));
            beside = NavFixture.Agent(s, new Vector3(-8, 0, -8));
        });
        crossing.SetDestination(new Vector3(0, 0, 4));
        beside.SetDestination(new Vector3(-8, 0, -2));
        // Ten steps put both walkers on their way while the crossing one is still short of the
        // wall at z = 0.
        Step(10);
        var besideCorners = beside.Corners.ToArray();

        wall.Entity.SetActive(true);
        aside.Entity.SetActive(true);
        // Read after the switches but before the step, so the difference is what the agents
        // themselves spend on planning.
        long searches = NavQuery.SearchCount;
        Step();
        Assert.Equal(searches + 1, NavQuery.SearchCount); // only the walker whose way is now shut
        Assert.Equal(besideCorners, beside.Corners.ToArray());
        for (int i = 0; i < 600 && !crossing.HasArrived; i++)
        {
            Step();
            var p = crossing.Transform.Position;
            Assert.False(p.X > -5 && p.X < 5 && p.Z > -0.25f && p.Z < 0.25f, $"inside the wall at {p}");
        }
        Assert.True(Vector3.Distance(crossing.Transform.Position, new Vector3(0, 0, 4)) < 0.05f);
    }

    [Fact]
    public void BakesFromGivenBoxesAndAddedObstacles()
    {
        NavArea floor = null!;
        Boot(s => floor = NavFixture.Floor(s));
        var corners = new List<Vector3>();
        var a = new Vector3(-6, 0, 0);
        var b = new Vector3(6, 0, 0);

        // a wall turned 90 degrees: 10 long along Z after the turn
        floor.BakeFrom(new[] { (new Vector3(0, 0.5f, 0), new Vector3(5f, 0.5f, 0.25f), Mathx.Euler(0, 90, 0)) });
        Assert.True(NavQuery.FindPath(a, b, corners));
        Assert.False(NavFixture.Crosses(corners, new Vector2(-0.25f, -5f), new Vector2(0.25f, 5f)));

        // a solid lying on the floor below step height, and a sign above head height, do not block
        floor.BakeFrom(new[]
        {
            (new Vector3(0, 0.05f, 0), new Vector3(8f, 0.05f, 8f), Quaternion.Identity),
            (new Vector3(0, 2.5f, 0), new Vector3(8f, 0.2f, 8f), Quaternion.Identity),
        });
        Assert.True(NavQuery.FindPath(a, b, corners));
        Assert.Equal(2, corners.Count);

        // Added on top of the baked boxes; the returned id is the handle needed to take the
        // obstacle away again.
        int id = floor.AddObstacle(NavFootprint.Circle(new Vector3(0, 1, 0), 2f));
        Assert.True(NavQuery.FindPath(a, b, corners));
        Assert.True(corners.Count > 2);
        // A radius of 2 and a clearance of 0.35 keep corners about 2.35 away, and 2.3 leaves a
        // little room for the grid. The start and end are 6 away and pass as well.
        foreach (var c in corners) Assert.True(Mathx.FlatDistance(c, Vector3.Zero) >= 2.3f);
        Assert.True(floor.RemoveObstacle(id));
        Assert.True(NavQuery.FindPath(a, b, corners));
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void SolidStaticCollidersBlockButTriggersBodiesAndWalkersDoNot()
    {
        NavArea floor = null!;
        BoxCollider wall = null!;
        Boot(s =>
        {
            floor = NavFixture.Floor(s);
            var w = s.Create("wall");
            w.Transform.Position = new Vector3(0, 0.5f, 0);
            wall = w.Add<BoxCollider>();
            wall.Size = new Vector3(10f, 1f, 0.5f);

            var zone = s.Create("unlock zone");
            zone.Transform.Position = new Vector3(0, 0.5f, 6);
            var trigger = zone.Add<BoxCollider>();
            trigger.Size = new Vector3(10f, 1f, 2f);
            trigger.IsTrigger = true;

            var crate = s.Create("crate");
            crate.Transform.Position = new Vector3(0, 0.5f, -6);
            // The body is what makes the crate passable: its collider is as solid as the wall's
            // but belongs to something that can move.
            crate.Add<Body>();
            crate.Add<BoxCollider>().Size = new Vector3(10f, 1f, 2f);

            var walker = NavFixture.Agent(s, new Vector3(6, 0, 3));
            walker.Entity.Add<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        });
        Assert.False(floor.IsWalkable(Vector3.Zero));
        Assert.True(floor.IsWalkable(new Vector3(0, 0, 6)));
        Assert.True(floor.IsWalkable(new Vector3(0, 0, -6)));
        // The walker has a solid capsule and no Body, yet must not close the floor it stands on,
        // or it would start inside its own obstacle.
        Assert.True(floor.IsWalkable(new Vector3(6, 0, 3)));

        var corners = new List<Vector3>();
        NavQuery.FindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), corners);
        Assert.False(NavFixture.Crosses(corners, new Vector2(-5, -0.25f), new Vector2(5, 0.25f)));

        // a wall switched off by code: noticed on request
        wall.Enabled = false;
        // Marks the floors as out of date, so that the next query bakes without the disabled
        // collider.
        NavArea.InvalidateAll();
        Assert.True(floor.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void NoFloorMeansNoPath()
    {
        NavAgent agent = null!;
        Boot(s => agent = NavFixture.Agent(s, Vector3.Zero));
        // Starts with a leftover point to show that a failed search empties the caller's list.
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(NavQuery.FindPath(Vector3.Zero, Vector3.UnitX, corners));
        Assert.Empty(corners);
        Assert.False(NavQuery.NearestPoint(Vector3.Zero, 10f, out _));
        Assert.False(agent.SetDestination(Vector3.UnitX));
        Assert.False(agent.HasPath);
        // A target that is not a number must be refused; let through, it could spread into the
        // path and the transform.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(0f, agent.RemainingDistance);
        Step(5);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }
}
