/*
 * Puts walkers that carry both a NavAgent and a NavAvoider on a bare floor, lets the agents plan
 * and walk, and measures whether the avoiders keep bodies apart without stopping anyone for good.
 * Walker builds such a pair and Gap measures two of them, sampled after every step where closeness
 * is tested, because an overlap can come and go between start and end. Time runs in fixed steps of
 * Dt, so loop counts written as 60 times a number are seconds.
 */
using System.Numerics;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Navigation;

/// <summary>Local avoidance: walkers on crossing and head-on paths never overlap and still arrive; those standing
/// (a queue, a body that does not yield) are never pushed; and a soak through a one-walker doorway past a queue
/// has nobody held back for long.</summary>
public class NavAvoiderTests : EngineTest
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Agent and avoider get the same radius of 0.35, so two walkers touch when their centres are
    /// 0.7 m apart; the gap limits in the tests rest on that sum. A walker stands until its agent
    /// is given a destination.
    /// </summary>
    private static (NavAgent agent, NavAvoider avoider) Walker(Scene s, string name, Vector3 at, int priority = 0)
    {
        var e = s.Create(name);
        e.Transform.Position = at;
        var agent = e.Add(new NavAgent { Speed = 3f, Radius = 0.35f, Acceleration = 12f });
        var av = e.Add(new NavAvoider { Radius = 0.35f, Priority = priority });
        return (agent, av);
    }

    /// <summary>
    /// Distance between centres on the floor, not between edges; height is left out, so a body at
    /// another height would still count as near.
    /// </summary>
    private static float Gap(Entity a, Entity b)
    {
        var d = a.Transform.Position - b.Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>
    /// Each row is from and to of the first walker, then from and to of the second. Speeds and
    /// distances match within a row, so without avoidance both would reach the middle together: on
    /// the slant each has about 5.4 m to go to the crossing.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Crossings => new()
    {
        // at right angles, meeting in the middle at the same moment
        { new(-5, 0, 0), new(5, 0, 0), new(0, 0, -5), new(0, 0, 5) },
        // head-on along one line
        { new(-5, 0, 0), new(5, 0, 0), new(5, 0, 0.05f), new(-5, 0, 0.05f) },
        // at a slant
        { new(-5, 0, -2), new(5, 0, 2), new(-5, 0, 2), new(5, 0, -2) },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Two_walkers_on_crossing_paths_never_overlap_and_both_arrive(Vector3 fromA, Vector3 toA, Vector3 fromB, Vector3 toB)
    {
        (NavAgent agent, NavAvoider av) a = (null!, null!), b = (null!, null!);
        Boot(s =>
        {
            s.Create("floor").Add(new NavArea { Size = new Vector2(30, 30) });
            a = Walker(s, "a", fromA);
            b = Walker(s, "b", fromB);
        });
        Assert.True(a.agent.SetDestination(toA));
        Assert.True(b.agent.SetDestination(toB));
        float closest = float.MaxValue;
        // Ten seconds for a way of about 10 m, which takes some 3.5 s at 3 m/s; the rest is room
        // for giving way.
        for (int i = 0; i < 60 * 10; i++)
        {
            Step(1, Dt);
            closest = MathF.Min(closest, Gap(a.agent.Entity, b.agent.Entity));
        }
        // Two radii make 0.7 m; 2 cm are allowed for the size of a step.
        Assert.True(closest >= 0.7f - 0.02f, $"they came {closest:0.00} m apart");
        Assert.True(Vector3.Distance(a.agent.Transform.Position, toA) < 0.1f, $"a ended at {a.agent.Transform.Position}");
        Assert.True(Vector3.Distance(b.agent.Transform.Position, toB) < 0.1f, $"b ended at {b.agent.Transform.Position}");
    }

    [Fact]
    public void Standing_walkers_and_a_body_that_does_not_yield_are_never_pushed_and_are_walked_round()
    {
        NavAgent walker = null!;
        var standing = new List<Entity>();
        Entity player = null!;
        Boot(s =>
        {
            s.Create("floor").Add(new NavArea { Size = new Vector2(30, 30) });
            // a queue standing close in line across the walker's way, and the player's body beside it
            for (int i = 0; i < 3; i++)
            {
                // At z = -0.6, 0 and 0.6 they stand closer than the 0.7 m of two footprints, so an
                // avoider that parted overlapping bodies would move them.
                var (ag, _) = Walker(s, "queue" + i, new Vector3(0, 0, -0.6f + 0.6f * i));
                standing.Add(ag.Entity);
            }
            player = s.Create("player");
            player.Transform.Position = new Vector3(3, 0, 0);
            // The player has an avoider but no agent: others must walk round it, and nothing here
            // moves it.
            player.Add(new NavAvoider { Radius = 0.35f, Yields = false });
            walker = Walker(s, "walker", new Vector3(-6, 0, 0)).agent;
        });
        // Taken before the first step, so a push in any later frame shows up in the exact
        // comparison below.
        var places = standing.Select(e => e.Transform.Position).ToList();
        Assert.True(walker.SetDestination(new Vector3(6, 0, 0)));
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 12; i++)
        {
            Step(1, Dt);
            // The smallest gap to any of the four over the whole walk; a check at the end alone
            // would miss a brush in passing.
            foreach (var e in standing.Append(player)) closest = MathF.Min(closest, Gap(walker.Entity, e));
        }
        for (int i = 0; i < standing.Count; i++) Assert.Equal(places[i], standing[i].Transform.Position);
        Assert.Equal(new Vector3(3, 0, 0), player.Transform.Position);
        Assert.True(closest >= 0.68f, $"the walker came {closest:0.00} m close to someone standing");
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(6, 0, 0)) < 0.1f, $"the walker ended at {walker.Transform.Position}");
    }

    [Fact]
    public void A_walker_whose_place_the_players_body_stands_on_waits_beside_it_and_takes_the_place_once_it_leaves()
    {
        NavAgent walker = null!;
        Entity player = null!;
        Boot(s =>
        {
            s.Create("floor").Add(new NavArea { Size = new Vector2(30, 30) });
            player = s.Create("player");
            // No position is set, so the body stands at the origin, the very place the walker is
            // sent to.
            player.Add(new NavAvoider { Radius = 0.35f, Yields = false });
            walker = Walker(s, "walker", new Vector3(0, 0, -6)).agent;
        });
        Assert.True(walker.SetDestination(Vector3.Zero));
        float closest = float.MaxValue;
        // The 6 m take about 2 s, so the walker spends the other half of this time waiting next to
        // the body.
        for (int i = 0; i < 60 * 4; i++)
        {
            Step(1, Dt);
            closest = MathF.Min(closest, Gap(walker.Entity, player));
        }
        Assert.True(closest >= 0.68f, $"the walker came {closest:0.00} m close to the player's body on its place");
        player.Transform.Position = new Vector3(4, 0, 0);
        // No new destination is given: the walker must have kept its goal while it waited and
        // finish the way by itself.
        for (int i = 0; i < 60 * 2; i++) Step(1, Dt);
        Assert.True(Vector3.Distance(walker.Transform.Position, Vector3.Zero) < 0.05f, $"it stopped at {walker.Transform.Position}");
    }

    [Fact]
    public void Someone_moved_aside_stays_there_a_moment_and_walks_back_and_a_body_that_does_not_yield_or_a_push_off_the_floor_is_refused()
    {
        (NavAgent agent, NavAvoider av) queuer = (null!, null!);
        NavAvoider fixedBody = null!;
        Boot(s =>
        {
            s.Create("floor").Add(new NavArea { Size = new Vector2(10, 10) });
            queuer = Walker(s, "queuer", new Vector3(0, 0, 0));
            var post = s.Create("post");
            post.Transform.Position = new Vector3(2, 0, 0);
            // The post has an agent like the queuer, so what sets it apart for StepAside is that
            // its avoider does not yield.
            post.Add(new NavAgent());
            fixedBody = post.Add(new NavAvoider { Yields = false });
        });
        // The goal is the spot it already stands on, which gives it a place to walk back to after
        // being moved.
        Assert.True(queuer.agent.SetDestination(Vector3.Zero));
        Step(2, Dt);
        Assert.True(queuer.av.StepAside(new Vector3(0.4f, 0, 0)));
        // A third of a second, short enough to fall within the moment it stays aside; the two
        // seconds after that cover the way back.
        for (int i = 0; i < 20; i++) Step(1, Dt);
        Assert.Equal(0.4f, queuer.agent.Transform.Position.X, 3);          // it holds the place it was put on
        for (int i = 0; i < 60 * 2; i++) Step(1, Dt);
        Assert.True(Vector3.Distance(queuer.agent.Transform.Position, Vector3.Zero) < 0.05f, $"it stayed at {queuer.agent.Transform.Position}");

        Assert.False(fixedBody.StepAside(new Vector3(0, 0, 0.4f)));
        // The floor reaches 5 m from its centre, so a push of 20 m ends outside it and must be
        // refused, not cut short.
        Assert.False(queuer.av.StepAside(new Vector3(0, 0, 20f)));          // off the floor
        Assert.Equal(new Vector3(2, 0, 0), fixedBody.Transform.Position);
    }

    [Fact]
    public void A_walker_whose_place_is_beside_a_standing_one_still_reaches_it()
    {
        NavAgent walker = null!;
        Entity front = null!;
        Boot(s =>
        {
            s.Create("floor").Add(new NavArea { Size = new Vector2(30, 30) });
            front = Walker(s, "front", new Vector3(0, 0, 0)).agent.Entity;
            walker = Walker(s, "next", new Vector3(0, 0, -6)).agent;
        });
        // the next queue place is 0.6 m behind the head: closer than two footprints
        Assert.True(walker.SetDestination(new Vector3(0, 0, -0.6f)));
        for (int i = 0; i < 60 * 5; i++) Step(1, Dt);
        // The gap is not checked here, since the place itself is only 0.6 m from the front walker;
        // reaching it has to win over keeping 0.7 m.
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(0, 0, -0.6f)) < 0.05f, $"it stopped at {walker.Transform.Position}");
        Assert.Equal(Vector3.Zero, front.Transform.Position);
    }

    [Fact]
    public void A_doorway_and_queue_soak_holds_nobody_back_for_ten_seconds()
    {
        var walkers = new List<(NavAgent agent, NavAvoider av, Vector3 a, Vector3 b)>();
        Boot(s =>
        {
            s.Create("floor").Add(new NavArea { Size = new Vector2(30, 20) });
            // a wall across the room with a doorway just wide enough for one walker
            foreach (var (z, len) in new[] { (-5.6f, 9.2f), (5.6f, 9.2f) })
            {
                // The two pieces run from z = 1 to 10.2 and from -1 to -10.2, past the floor's
                // edge at 10, so the opening in the middle is the only way across.
                var w = s.Create("wall");
                w.Transform.Position = new Vector3(0, 1, z);
                w.Add(new BoxCollider { Size = new Vector3(0.4f, 2, len) });
            }
            // a queue standing in line beyond the doorway
            for (int i = 0; i < 4; i++) Walker(s, "queue" + i, new Vector3(3f + 0.7f * i, 0, 1.6f));
            // The fixed seed gives the same places on every run, so a failure can be repeated.
            var rng = new System.Random(7);
            for (int i = 0; i < 12; i++)
            {
                var a = new Vector3(-8f + (float)rng.NextDouble() * 4f, 0, -6f + i);
                // As 5 and 12 share no factor, i * 5 % 12 gives each of the 12 walkers a row of
                // its own, in mixed order: walker 1 starts at z = -5 and goes to z = -1. Their
                // ways therefore cross.
                var b = new Vector3(4f + (float)rng.NextDouble() * 4f, 0, -6f + ((i * 5) % 12));
                var (ag, av) = Walker(s, "walker" + i, a, priority: i % 3);
                walkers.Add((ag, av, a, b));
            }
        });
        var goingTo = walkers.Select(w => w.b).ToArray();
        for (int i = 0; i < walkers.Count; i++) walkers[i].agent.SetDestination(goingTo[i]);
        // Seconds since each walker last got clear of the spot in lastAt.
        var stillSince = new float[walkers.Count];
        var lastAt = walkers.Select(w => w.agent.Transform.Position).ToArray();
        float worst = 0f;
        int trips = 0;
        for (int f = 0; f < 60 * 180; f++)
        {
            Step(1, Dt);
            for (int i = 0; i < walkers.Count; i++)
            {
                var (ag, _, a, b) = walkers[i];
                var p = ag.Transform.Position;
                if (ag.HasArrived)
                {
                    // there and back again, for the whole soak
                    goingTo[i] = goingTo[i] == a ? b : a;
                    // Sent back the moment it arrives, so the doorway has traffic both ways for
                    // the full three minutes.
                    ag.SetDestination(goingTo[i]);
                    trips++;
                    stillSince[i] = 0f;
                    lastAt[i] = p;
                    continue;
                }
                // Only a move of more than 0.5 m from the marked spot restarts the clock, so a
                // walker shuffling in place still counts as held.
                if (Vector3.Distance(p, lastAt[i]) > 0.5f) { lastAt[i] = p; stillSince[i] = 0f; }
                else stillSince[i] += Dt;
                worst = MathF.Max(worst, stillSince[i]);
            }
        }
        Assert.True(worst < 10f, $"a walker was held for {worst:0.0} s");
        // With 12 walkers this asks for more than 48 trips, so the soak cannot pass on a few
        // walkers creeping along just fast enough to restart their clocks.
        Assert.True(trips > walkers.Count * 4, $"only {trips} trips were made");
    }
}
