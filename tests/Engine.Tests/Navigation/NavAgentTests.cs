/*
 * Checks how a NavAgent plans and walks by building a small floor with NavFixture, setting a
 * destination and then comparing the reported path and the place reached with known geometry. Path
 * facts are read right after SetDestination, in the same frame; movement is read only after Step
 * or Host.RunFor has advanced the game. Boot has to come first, since the agents are created in
 * its callback and the search needs a floor. Some tests go past the agent to NavQuery or the
 * area's grid, to tell a new search from a kept path.
 */
using System.Numerics;
using Stitchyard.Engine.Navigation;

namespace Stitchyard.Engine.Tests.Navigation;

/// <summary>
/// The search counters and limits used here are static, so a test reads a counter first and
/// compares the difference, and does not count on it starting from zero.
/// </summary>
public class NavAgentTests : EngineTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void WalksToTheDestinationAndStopsWithinStoppingDistance(float stopping)
    {
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            agent = NavFixture.Agent(s, new Vector3(-5, 0, 0));
            agent.StoppingDistance = stopping;
        });
        var target = new Vector3(5, 0, 2);

        Assert.True(agent.SetDestination(target));
        // valid in the same frame: a customer checking "remaining <= 0.5" must not see an idle walker
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // Nothing stands between start and target, so the path is one straight leg: the root of
        // 10² + 2², about 10.2 m.
        Assert.Equal(Vector3.Distance(new Vector3(-5, 0, 0), target), agent.RemainingDistance, 3);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        Step(20); // turning at 360 degrees a second takes a quarter second here
        Assert.True(agent.Velocity.Length() > 0f);
        // A dot product above 0.9 means the walker faces within about 26 degrees of the target.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(target - agent.Transform.Position)) > 0.9f);

        // At the fixture's 3.5 m/s the 10.2 m take about 3 s, so 6 s leave room for turning,
        // speeding up and braking.
        Host.RunFor(6f);
        float d = Vector3.Distance(agent.Transform.Position, target);
        // The lower bound matters as much as the upper: with a stopping distance of 0.5 the walker
        // must halt between 0.49 and 0.51 m away, not walk on to the target. With 0 the range is 0
        // to 0.01.
        Assert.InRange(d, Math.Max(0, stopping - 0.01f), stopping + 0.01f);
        Assert.Equal(0f, agent.Velocity.Length());
        Assert.True(agent.HasPath); // a late arrival check still sees the path
        Assert.True(agent.HasArrived);
        Assert.InRange(agent.RemainingDistance, 0f, stopping + 0.01f);
    }

    [Fact]
    public void RemainingDistanceFollowsThePathAroundAWall()
    {
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            NavFixture.Wall(s, Vector3.Zero, 10f, 0.5f); // x -5..5 at z = 0
            agent = NavFixture.Agent(s, new Vector3(0, 0, -3));
        });
        var target = new Vector3(0, 0, 3);
        Assert.True(agent.SetDestination(target));
        // More than two corners means at least one bend between start and end.
        Assert.True(agent.Corners.Count > 2);
        // The rectangle is the wall's own footprint without the clearance, so a path along the
        // edge of the clearance still passes.
        Assert.False(NavFixture.Crosses(agent.Corners, new Vector2(-5, -0.25f), new Vector2(5, 0.25f)));
        float along = NavFixture.Length(agent.Corners);
        // Straight through would be 6 m. Round either end of the wall, at x = 5 or -5, it is at
        // least about 11.9 m, so 10 separates the two.
        Assert.True(along > 10f, $"path length {along}");
        Assert.Equal(along, agent.RemainingDistance, 2);

        // walk it: never inside the wall, remaining distance shrinks, arrives
        float last = agent.RemainingDistance;
        // The 600 steps are 10 s of game time. The limit keeps a stuck walker from looping
        // forever; it then fails on the distance check below.
        for (int i = 0; i < 600 && !agent.HasArrived; i++)
        {
            Step();
            var p = agent.Transform.Position;
            Assert.False(p.X > -5 && p.X < 5 && p.Z > -0.25f && p.Z < 0.25f, $"inside the wall at {p}");
            // The small allowance is for float rounding; a real growth of the remaining distance
            // would mean a detour or a new, longer path.
            Assert.True(agent.RemainingDistance <= last + 1e-4f);
            last = agent.RemainingDistance;
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f);
    }

    [Fact]
    public void SpotInsideAShelfsClearanceIsReachedCloseEnoughForArrival()
    {
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            NavFixture.Wall(s, new Vector3(0, 0, 3), 4f, 1f); // front face at z = 2.5
            agent = NavFixture.Agent(s, new Vector3(0, 0, -5));
        });
        // Only 0.1 m from the front face, so the walker's clearance keeps it from standing exactly
        // here.
        var spot = new Vector3(0.3f, 0, 2.4f); // a queue spot right at the shelf
        Assert.True(agent.SetDestination(spot));
        // An end shifted slightly out of the clearance still counts as Complete; Partial is for
        // targets that cannot be reached.
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Host.RunFor(5f);
        // the tightest arrival test the game uses for people is 0.5
        Assert.True(Vector3.Distance(agent.Transform.Position, spot) < 0.3f);
    }

    [Fact]
    public void WalkerStandingInsideAClearanceStepsOutAndGoes()
    {
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            NavFixture.Wall(s, new Vector3(0, 0, 0), 4f, 4f); // x, z in -2..2
            // The box face is at z = 2, so the start lies 0.1 m inside it and the search has to
            // begin from a blocked spot.
            agent = NavFixture.Agent(s, new Vector3(0, 0, 1.9f)); // restored right against (inside) the box
        });
        Assert.True(agent.SetDestination(new Vector3(0, 0, 8)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Host.RunFor(4f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 8)) < 0.05f);
    }

    [Fact]
    public void SameDestinationEveryFrameDoesNotReplanButANewOneDoes()
    {
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            NavFixture.Wall(s, Vector3.Zero, 10f, 0.5f);
            agent = NavFixture.Agent(s, new Vector3(0, 0, -3));
        });
        agent.SetDestination(new Vector3(0, 0, 3));
        // Read after the first request, so the search that request made is not counted below.
        long searches = NavQuery.SearchCount;
        // Copied to an array, so the comparison keeps the first corners even if the agent refills
        // its list.
        var firstCorners = agent.Corners.ToArray();
        for (int i = 0; i < 30; i++)
        {
            agent.SetDestination(new Vector3(0, 0, 3));
            Step();
        }
        Assert.Equal(searches, NavQuery.SearchCount);
        Assert.Equal(firstCorners, agent.Corners.ToArray());

        // One metre to the side is a different goal, and it costs exactly one more search.
        agent.SetDestination(new Vector3(1, 0, 3));
        Assert.Equal(searches + 1, NavQuery.SearchCount);
    }

    [Fact]
    public void WalkersGoingTheSameWayShareOneSearchAndGetTheSamePathAsAFreshSearchUntilTheFloorChanges()
    {
        NavAgent a = null!, b = null!, c = null!;
        NavArea area = null!;
        Boot(s =>
        {
            area = NavFixture.Floor(s);
            NavFixture.Wall(s, Vector3.Zero, 10f, 0.5f);
            a = NavFixture.Agent(s, new Vector3(0.37f, 0, -3.12f));
            b = NavFixture.Agent(s, new Vector3(0.38f, 0, -3.14f));   // another walker in the same cell
            c = NavFixture.Agent(s, new Vector3(-2.4f, 0, -3.5f));
        });
        // about the searches kept, not the per-frame share of cells: every search of this frame runs at once
        NavSystem.SearchCellsPerFrame = int.MaxValue;
        var goal = new Vector3(0.12f, 0, 3.12f);
        a.SetDestination(goal);
        // Read after the first walker's search, which fills the store of known paths that the next
        // two requests draw on.
        int hits = area.Grid.KnownPathHits;
        // The goal is moved by 1 cm, staying in the same cell, so the match must go by cells and
        // not by exact positions.
        b.SetDestination(goal + new Vector3(0.01f, 0, 0));
        Assert.Equal(hits + 1, area.Grid.KnownPathHits);
        // another start cell a few steps off the known way to the same goal, in sight of it: it joins that way
        // (no search of its own), from where it stands
        long searches = NavQuery.SearchCount, cells = NavGrid.ExpandedTotal;
        c.SetDestination(goal);
        // Three readings together prove the joining: one more hit, no cell expanded and no search
        // counted.
        Assert.Equal(hits + 2, area.Grid.KnownPathHits);
        Assert.Equal(cells, NavGrid.ExpandedTotal);
        Assert.Equal(searches, NavQuery.SearchCount);
        // Height is set to 0 on both sides, so only the place on the floor is compared.
        Assert.Equal(c.Transform.Position with { Y = 0f }, c.Corners[0] with { Y = 0f });
        Assert.True(Vector3.Distance(c.Corners[^1], goal) < 0.01f);
        for (int i = 1; i < c.Corners.Count; i++) Assert.True(area.Grid.Clear(c.Corners[i - 1], c.Corners[i]), $"leg {i} of the joined way crosses the wall");
        // the recalled path is the one a fresh search finds, corner for corner
        var recalled = b.Corners.ToArray();
        area.Grid.ClearCells();
        area.MarkDirty();
        _ = area.Grid;   // baked again, the same floor
        // Without the reset, asking for the same destination again would keep the present path and
        // no fresh search would run.
        b.ResetPath();
        b.SetDestination(goal + new Vector3(0.01f, 0, 0));
        Assert.Equal(recalled, b.Corners.ToArray());
        // No hits since the bake: the path compared above was searched anew and not recalled.
        Assert.Equal(0, area.Grid.KnownPathHits);
    }

    [Fact]
    public void UnreachableTargetGivesAPartialPathToTheClosestPoint()
    {
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            // a closed pen around (5, 0, 5)
            NavFixture.Wall(s, new Vector3(5, 0, 3), 4.5f, 0.4f);
            // The four walls stand 2 m from the centre and are 0.4 m thick, so their outer faces
            // are 2.2 m away. At 4.5 m long they overlap at the corners and leave no gap.
            NavFixture.Wall(s, new Vector3(5, 0, 7), 4.5f, 0.4f);
            NavFixture.Wall(s, new Vector3(3, 0, 5), 0.4f, 4.5f);
            NavFixture.Wall(s, new Vector3(7, 0, 5), 0.4f, 4.5f);
            agent = NavFixture.Agent(s, new Vector3(-5, 0, -5));
        });
        var target = new Vector3(5, 0, 5);
        // True means that a path was found, even one that ends short of the target; PathStatus
        // tells which.
        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.IsPathPartial);
        var end = agent.PathEnd;
        float d = Vector3.Distance(end, target);
        Assert.InRange(d, 2.2f, 3.0f); // just outside the pen wall (2 m away, plus wall and clearance)

        var corners = new List<Vector3>();
        Assert.True(NavQuery.FindPath(new Vector3(-5, 0, -5), target, corners, out bool partial));
        Assert.True(partial);

        Host.RunFor(8f);
        // Arrival is measured against the end of the partial path, not against the target inside
        // the pen.
        Assert.True(agent.HasArrived);
        Assert.True(Vector3.Distance(agent.Transform.Position, end) < 0.05f);
    }

    [Fact]
    public void SearchBudgetEndsALongSearchWithAFlaggedPartialPath()
    {
        Boot(s =>
        {
            NavFixture.Floor(s, 40f);
            // a comb of walls the search has to wind through
            for (int i = 0; i < 7; i++)
                NavFixture.Wall(s, new Vector3(-15 + i * 5, 0, i % 2 == 0 ? 3 : -3), 0.5f, 34f);
        });
        // The walls are 34 m long on a 40 m floor. Centred at z = 3 they reach from -14 to 20, at
        // z = -3 from -20 to 14, so a 6 m gap opens at alternating ends.
        var corners = new List<Vector3>();
        var from = new Vector3(-18, 0, 0);
        var to = new Vector3(18, 0, 0);
        // Run first with the default limit to show that a full way exists; the Partial below then
        // comes from the budget alone.
        Assert.Equal(NavPathStatus.Complete, NavQuery.FindPath(from, to, NavQuery.AllAreas, corners));

        NavQuery.MaxSearchNodes = 200;
        Assert.Equal(NavPathStatus.Partial, NavQuery.FindPath(from, to, NavQuery.AllAreas, corners));
        Assert.True(corners.Count >= 2);
        Assert.Equal(from.X, corners[0].X, 3);
        // A search cut short must still bring the walker nearer to its goal than it was.
        Assert.True(Vector3.Distance(corners[^1], to) < Vector3.Distance(from, to));
        // The last corner has to lie on walkable floor, within 1 cm, or a walker could not stand
        // there.
        Assert.True(NavQuery.NearestPoint(corners[^1], 0.01f, out _));
    }

    [Fact]
    public void WarpPlacesAtOnceAndDropsThePath()
    {
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            NavFixture.Wall(s, new Vector3(0, 0, 5), 2f, 2f);
            agent = NavFixture.Agent(s, new Vector3(-5, 0, 0));
        });
        agent.SetDestination(new Vector3(5, 0, 0));
        Step(10);

        Assert.True(agent.Warp(new Vector3(2, 0, -4)));
        Assert.Equal(new Vector3(2, 0, -4), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // Half a second more shows that the dropped path does not pull the walker back.
        Step(30);
        Assert.Equal(new Vector3(2, 0, -4), agent.Transform.Position);

        // into the obstacle: lands on the open floor next to it
        Assert.True(agent.Warp(new Vector3(0, 0, 5.9f)));
        // The obstacle ends at z = 6, so the walker is put out through the nearest face, with its
        // clearance added.
        Assert.InRange(agent.Transform.Position.Z, 6.2f, 6.5f);
        // far off any floor: refused, left in place
        var before = agent.Transform.Position;
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
        Assert.Equal(before, agent.Transform.Position);
    }

    [Fact]
    public void DisabledAgentLeavesTheTransformAlone()
    {
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            agent = NavFixture.Agent(s, new Vector3(-5, 0, 0));
        });
        agent.SetDestination(new Vector3(5, 0, 0));
        Step(20);
        agent.Enabled = false;
        // the desk worker: parked by code at a spot off the path
        agent.Transform.Position = new Vector3(1, 0.3f, 7);
        var rot = agent.Transform.Rotation;
        Step(60);
        // The height of 0.3 must survive too: a disabled agent does not set the transform back on
        // the floor.
        Assert.Equal(new Vector3(1, 0.3f, 7), agent.Transform.Position);
        Assert.Equal(rot, agent.Transform.Rotation);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 0)));

        agent.Enabled = true;
        // Enabling does not bring back the old path, so the steps that follow leave the worker
        // where it was parked.
        Assert.False(agent.HasPath);
        Step(10);
        Assert.Equal(new Vector3(1, 0.3f, 7), agent.Transform.Position);
    }

    [Fact]
    public void MovedByCodeMidWalkReplansFromTheNewSpot()
    {
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            NavFixture.Wall(s, Vector3.Zero, 10f, 0.5f);
            agent = NavFixture.Agent(s, new Vector3(-8, 0, -3));
        });
        // This first path runs straight along one side of the wall; followed blindly from the new
        // spot it would lead through it.
        agent.SetDestination(new Vector3(-8, 0, -6));
        Step(5);
        // a restore puts the walker on the other side of the wall: it must walk around, not through
        agent.Transform.Position = new Vector3(0, 0, 3);
        for (int i = 0; i < 900 && !agent.HasArrived; i++)
        {
            Step();
            var p = agent.Transform.Position;
            Assert.False(p.X > -5 && p.X < 5 && p.Z > -0.25f && p.Z < 0.25f, $"inside the wall at {p}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-8, 0, -6)) < 0.05f);
    }

    [Fact]
    public void AgentsKeepToTheirAreas()
    {
        NavAgent animal = null!;
        Boot(s =>
        {
            NavFixture.Floor(s, 20f, areaId: 0);
            var pen = NavFixture.Floor(s, 4f, areaId: 1, at: new Vector3(5, 0, 5));
            pen.Name = "pen";
            animal = NavFixture.Agent(s, new Vector3(5, 0, 5));
            // The mask has one bit per area id: 1 << 1 allows area 1, the pen, and shuts out the
            // large floor with id 0 that lies under it.
            animal.AreaMask = 1 << 1;
        });
        Assert.True(animal.SetDestination(new Vector3(-5, 0, -5)));
        Assert.Equal(NavPathStatus.Partial, animal.PathStatus);
        Host.RunFor(4f);
        var p = animal.Transform.Position;
        // The pen is 4 m wide around (5, 5), so its edges are at 3 and 7 on both axes.
        Assert.InRange(p.X, 3f, 7f);
        Assert.InRange(p.Z, 3f, 7f);
    }
}
