using System.Numerics;
using Stitchyard.Engine.Navigation;

namespace Stitchyard.Engine.Tests.Navigation;

/// <summary>A frame runs a few grid searches at most: walkers asking for more stand until a later frame plans them.</summary>
public class NavSearchShareTests : EngineTest
{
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
        return agents;
    }

    [Fact]
    public void ACrowdAskingAtOnceIsPlannedOverSeveralFramesNoneOfThemPayingMoreThanItsShare()
    {
        var agents = Crowd(7, out var goals);
        int share = NavSystem.SearchesPerFrame;
        long before = NavQuery.SearchCount;
        for (int i = 0; i < agents.Length; i++) Assert.True(agents[i].SetDestination(goals[i]));
        Assert.Equal(share, NavQuery.SearchCount - before);
        // the first ones have their path at once; the rest stand, waiting, and are not taken for arrived
        for (int i = 0; i < agents.Length; i++)
        {
            bool planned = i < share;
            Assert.Equal(planned, agents[i].HasPath);
            Assert.Equal(!planned, agents[i].PathPending);
            Assert.False(agents[i].HasArrived);
        }
        var waitingAt = agents[^1].Transform.Position;
        Step(1);
        Assert.Equal(waitingAt, agents[^1].Transform.Position);
        // frame by frame: never more than the share, until every one has its path
        int frames = 1;
        while (agents.Any(a => a.PathPending) && frames < 20)
        {
            long was = NavQuery.SearchCount;
            Step(1);
            frames++;
            Assert.InRange(NavQuery.SearchCount - was, 0, share);
        }
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
        Assert.Equal(agents.Length, NavQuery.SearchCount - before);
        // and each walks round the wall to its own goal
        Host.RunFor(10f);
        for (int i = 0; i < agents.Length; i++)
            Assert.True(Vector3.Distance(agents[i].Transform.Position, goals[i]) < 0.05f, $"walker {i} at {agents[i].Transform.Position}");
    }

    [Fact]
    public void StraightWaysAndKnownWaysNeverWaitAndAWaitingWalkerSwitchedOffOrWarpedLeavesTheLine()
    {
        var agents = Crowd(5, out var goals);
        int share = NavSystem.SearchesPerFrame;
        for (int i = 0; i < share; i++) agents[i].SetDestination(goals[i]);
        // the share is spent: a way in a straight line still plans at once (no search), as does one searched before
        var straight = agents[share];
        Assert.True(straight.SetDestination(straight.Transform.Position + new Vector3(0, 0, -2f)));
        Assert.True(straight.HasPath && !straight.PathPending);
        var waiting = agents[share + 1];
        Assert.True(waiting.SetDestination(goals[share + 1]));
        Assert.True(waiting.PathPending);
        // asking again for the same goal keeps its place; switched off it leaves the line and stays without a path
        Assert.True(waiting.SetDestination(goals[share + 1]));
        Assert.Equal(1, NavSystem.WaitingCount);
        waiting.Enabled = false;
        Assert.False(waiting.PathPending);
        var warped = agents[share + 2];
        Assert.True(warped.SetDestination(goals[share + 2]));
        Assert.True(warped.Warp(new Vector3(6f, 0, 6f)));
        Assert.False(warped.PathPending);
        Step(3);
        Assert.False(waiting.HasPath);
        Assert.False(warped.HasPath);
        Assert.Equal(new Vector3(6f, 0, 6f), warped.Transform.Position);
        Assert.Equal(0, NavSystem.WaitingCount);
    }
}
