using System.Numerics;
using Stitchyard.Engine.Navigation;

namespace Stitchyard.Engine.Tests.Navigation;

/// <summary>Path searches expand a few grid cells a frame at most: a walker whose search needs more stands, its path
/// pending, while the next frames go on with it.</summary>
public class NavSearchShareTests : EngineTest
{
    private const int Share = 150;

    /// <summary>Walkers south of a wall, each with a goal behind it from a cell of its own (every one a grid search).</summary>
    private NavAgent[] Crowd(int n, out Vector3[] goals)
    {
        var agents = new NavAgent[n];
        Boot(s =>
        {
            NavFixture.Floor(s);
            NavFixture.Wall(s, Vector3.Zero, 10f, 0.5f); // x -5..5 at z = 0
            for (int i = 0; i < n; i++) agents[i] = NavFixture.Agent(s, new Vector3(-4f + i * 1.1f, 0, -3f));
        });
        goals = new Vector3[n];
        for (int i = 0; i < n; i++) goals[i] = new Vector3(-4f + i * 1.1f, 0, 3f);
        NavSystem.SearchCellsPerFrame = Share;
        return agents;
    }

    [Fact]
    public void ACrowdAskingAtOnceIsPlannedOverSeveralFramesNoFramePayingMoreThanItsShare()
    {
        var agents = Crowd(7, out var goals);
        long cells = NavGrid.ExpandedTotal;
        for (int i = 0; i < agents.Length; i++) Assert.True(agents[i].SetDestination(goals[i]));
        Assert.InRange(NavGrid.ExpandedTotal - cells, 1, Share);
        // the first has its path at once; those behind stand, waiting, and are not taken for arrived
        Assert.True(agents[0].HasPath && !agents[0].PathPending);
        var waiting = agents.Where(a => a.PathPending).ToArray();
        Assert.NotEmpty(waiting);
        Assert.All(waiting, a => Assert.False(a.HasPath || a.HasArrived));
        var standing = waiting[^1].Transform.Position;
        Step(1);
        Assert.Equal(standing, waiting[^1].Transform.Position);
        // frame by frame: never more than the share, until every one has its path
        int frames = 1;
        while (agents.Any(a => a.PathPending) && frames < 200)
        {
            long was = NavGrid.ExpandedTotal;
            Step(1);
            frames++;
            Assert.InRange(NavGrid.ExpandedTotal - was, 0, Share);
        }
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
        Assert.True(frames > 2, $"all planned in {frames} frames: the share did not spread them");
        // the path of a search spread over frames is the path of one made at once
        var spread = agents[^1].Corners.ToArray();
        Assert.True(NavQuery.FindPath(agents[^1].Transform.Position, goals[^1], new List<Vector3>()));
        var once = new List<Vector3>();
        NavQuery.FindPath(spread[0], goals[^1], once);
        Assert.Equal(once, spread);
        // and each walks round the wall to its own goal
        Host.RunFor(10f);
        for (int i = 0; i < agents.Length; i++)
            Assert.True(Vector3.Distance(agents[i].Transform.Position, goals[i]) < 0.05f, $"walker {i} at {agents[i].Transform.Position}");
    }

    [Fact]
    public void StraightWaysNeverWaitAndAWaitingWalkerSwitchedOffOrWarpedLeavesTheLine()
    {
        var agents = Crowd(5, out var goals);
        NavSystem.SearchCellsPerFrame = 1;
        // the share is spent at once: a way in a straight line still plans at once (no search)
        Assert.True(agents[0].SetDestination(goals[0]));
        Assert.True(agents[0].PathPending);
        var straight = agents[1];
        Assert.True(straight.SetDestination(straight.Transform.Position + new Vector3(0, 0, -2f)));
        Assert.True(straight.HasPath && !straight.PathPending);
        var waiting = agents[2];
        Assert.True(waiting.SetDestination(goals[2]));
        Assert.True(waiting.PathPending);
        // asking again for the same goal keeps its place; switched off it leaves the line and stays without a path
        Assert.True(waiting.SetDestination(goals[2]));
        Assert.Equal(2, NavSystem.WaitingCount);
        waiting.Enabled = false;
        Assert.False(waiting.PathPending);
        var warped = agents[3];
        Assert.True(warped.SetDestination(goals[3]));
        Assert.True(warped.Warp(new Vector3(6f, 0, 6f)));
        Assert.False(warped.PathPending);
        NavSystem.SearchCellsPerFrame = 100_000;
        Step(3);
        Assert.True(agents[0].HasPath);
        Assert.False(waiting.HasPath);
        Assert.False(warped.HasPath);
        Assert.Equal(new Vector3(6f, 0, 6f), warped.Transform.Position);
        Assert.Equal(0, NavSystem.WaitingCount);
    }

    [Fact]
    public void AWalkerWhoseGoalMovesEveryFrameStillGetsItsPathWithinTheLongestWait()
    {
        var agents = Crowd(1, out var goals);
        NavSystem.SearchCellsPerFrame = 1;
        var walker = agents[0];
        int frames = 0;
        // a goal a cell further each frame: the search for the last one never has the frame's share to finish in
        while (!walker.HasPath && frames < NavSystem.MostWaitFrames + 5)
        {
            walker.SetDestination(goals[0] + new Vector3(0.3f * frames, 0, 0));
            Step(1);
            frames++;
        }
        Assert.True(walker.HasPath, "the walker never got a path");
        Assert.InRange(frames, 2, NavSystem.MostWaitFrames + 2);
        Assert.Equal(0, NavSystem.WaitingCount);
    }

    [Fact]
    public void APathAskedForByCodeWaitsInLineBehindTheWalkersAndIsAnsweredWithTheWayRoundTheWall()
    {
        var agents = Crowd(3, out var goals);
        for (int i = 0; i < agents.Length; i++) agents[i].SetDestination(goals[i]);
        Assert.Contains(agents, a => a.PathPending);
        // asked while walkers wait: it takes its place behind them, no cells spent on it now
        var request = new NavPathRequest();
        var from = new Vector3(4.5f, 0, -2f);
        var to = new Vector3(-4.5f, 0, 2f);
        long cells = NavGrid.ExpandedTotal;
        Assert.False(request.Find(from, to));
        Assert.True(request.Pending);
        Assert.Equal(0, request.Version);
        Assert.Equal(cells, NavGrid.ExpandedTotal);
        int frames = 0;
        while (request.Pending && frames < 200)
        {
            long was = NavGrid.ExpandedTotal;
            Step(1);
            frames++;
            Assert.InRange(NavGrid.ExpandedTotal - was, 0, Share);
            // the walkers ahead of it are planned first
            if (request.Pending) continue;
            Assert.All(agents, a => Assert.False(a.PathPending));
        }
        Assert.False(request.Pending);
        Assert.Equal(1, request.Version);
        Assert.Equal(NavPathStatus.Complete, request.Status);
        // the way it answers is the way one search made at once finds: round the end of the wall
        var once = new List<Vector3>();
        NavQuery.FindPath(from, to, once);
        Assert.Equal(once, request.Corners);
        Assert.Contains(request.Corners, c => MathF.Abs(c.X) >= 5f);
        // a straight way is answered at once, as a new version
        Assert.True(request.Find(from, from + new Vector3(0, 0, -1f)));
        Assert.Equal(2, request.Version);
        Assert.Equal(2, request.Corners.Count);
        // the way searched before is answered at once; a pending request cancelled leaves the line and keeps its last answer
        Assert.True(request.Find(from, to));
        Assert.Equal(3, request.Version);
        NavSystem.SearchCellsPerFrame = 1;
        Assert.False(request.Find(from, to + new Vector3(0.6f, 0, 0.6f)));
        request.Cancel();
        NavSystem.SearchCellsPerFrame = 100_000;
        Step(3);
        Assert.False(request.Pending);
        Assert.Equal(3, request.Version);
        Assert.Equal(0, NavSystem.WaitingCount);
    }
}
