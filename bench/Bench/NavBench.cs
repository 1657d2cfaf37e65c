/*
 * Measures the walking, replanning and animation steps for crowds of 10, 100 and 1000 agents on a
 * floor with racks, after timing grid rebakes and single path queries. Run calls Searches first
 * and then Measure once per size. Both boot the same BuildShop scene and take start and end points
 * from RandomSpot, with fixed seeds so that runs are repeatable. After booting, Measure does not
 * tick the host: it calls the navigation and animation systems itself, so that each step can have
 * its own stopwatch.
 */
using System.Diagnostics;
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Navigation;

namespace Stitchyard.Bench;

/// <summary>N customers walking a shop floor with rack aisles: each picks a new random spot when it arrives
/// (a path search through the aisles), and its animator switches Walk/Idle by remaining distance every frame.
/// Reports per-frame cost of the walking step, the replanning, and the animation step, and how the cost per
/// agent grows with N.</summary>
internal static class NavBench
{
    public static void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        Searches(2000);
        int[] sizes = { 10, 100, 1000 };
        double? perAgentAtFirst = null;
        Console.WriteLine($"nav: {frames} frames each, 40 x 30 m floor, 0.25 m cells, 12 rack rows");
        Console.WriteLine("      N   walk us   plan us   anim us  total us  p99 frame us  max frame us  plans/frame  searches/frame  bytes/frame  ns/agent  growth");
        foreach (int n in sizes)
        {
            var r = Measure(n, frames);
            double total = r.walk + r.plan + r.anim;
            double perAgent = total * 1000.0 / n;
            // The first size sets the base, so a growth of 2.00 means twice the cost per agent at
            // N = 10, not twice that of the row above.
            perAgentAtFirst ??= perAgent;
            Console.WriteLine($"{n,7} {r.walk,9:F1} {r.plan,9:F1} {r.anim,9:F1} {total,9:F1} {r.p99,13:F1} {r.maxFrame,13:F1} {r.plans,12:F2} {r.searches,15:F2} {r.bytes,12:F1} {perAgent,9:F1} {perAgent / perAgentAtFirst.Value,7:F2}");
        }
    }

    /// <summary>
    /// The walk, plan and anim results are mean microseconds per frame for the whole crowd; p99 and
    /// maxFrame are single frames.
    /// </summary>
    private static (double walk, double plan, double anim, double p99, double maxFrame, double plans, double searches, double bytes) Measure(int n, int frames)
    {
        EngineHost.Reset();
        var graph = new AnimationGraph("customer");
        graph.AddLayer("Base").AddState("Idle", 2f).AddState("Walk", 1f).AddState("Carry", 1f);
        Scenes.Register("bench-nav", BuildShop);
        var host = new EngineHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "stitchyard-bench") });
        host.Boot("bench-nav");
        var scene = Scenes.Active!;
        var rng = new Random(7);
        var agents = new NavAgent[n];
        var rigs = new AnimationRig[n];
        for (int i = 0; i < n; i++)
        {
            var e = scene.Create("customer" + i);
            e.Transform.Position = RandomSpot(rng);
            agents[i] = e.Add<NavAgent>();
            agents[i].Speed = 2.5f + (float)rng.NextDouble();
            rigs[i] = e.Add<AnimationRig>();
            // The rigs share one graph, so a change to it would affect the whole crowd.
            rigs[i].Graph = graph;
            // Sets the agents walking from the first frame instead of leaving them to wait for the
            // first replanning pass.
            agents[i].SetDestination(RandomSpot(rng));
        }
        const float dt = 1f / 60f;
        var swWalk = new Stopwatch();
        var swPlan = new Stopwatch();
        var swAnim = new Stopwatch();
        var frameUs = new List<double>(frames);
        long plans = 0;
        // Advances the crowd by one step: move, then replan, then animate. The order matters, as
        // arrivals and remaining distances are read after the move. With measure false the same
        // work runs but nothing is recorded, so the warm-up leaves the totals at zero.
        void Frame(bool measure)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (measure) swWalk.Start();
            NavSystem.Update(dt);
            if (measure) swWalk.Stop();
            if (measure) swPlan.Start();
            for (int i = 0; i < n; i++)
            {
                var a = agents[i];
                // Only arrivals count as plans. Printing searches beside plans shows whether
                // re-sending an unchanged destination sets off further searches.
                if (a.HasArrived) { a.SetDestination(RandomSpot(rng)); if (measure) plans++; }
                else a.SetDestination(a.Destination); // the "re-send every frame" pattern: must not replan
            }
            if (measure) swPlan.Stop();
            if (measure) swAnim.Start();
            for (int i = 0; i < n; i++)
            {
                // An agent within 0.5 of its goal should idle. The fade is requested only when the
                // current state differs, so a steady walker costs just the comparison.
                string want = agents[i].RemainingDistance <= 0.5f ? "Idle" : "Walk";
                if (rigs[i].CurrentState() != want) rigs[i].CrossFade(want, 0.1f);
            }
            AnimationSystem.Update(dt);
            if (measure) swAnim.Stop();
            if (measure) frameUs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0);
        }
        for (int i = 0; i < 600; i++) Frame(false); // warm up past the JIT tiers
        GC.Collect();
        // Both counters keep running from earlier work, so the start values are taken after the
        // warm-up and subtracted at the end.
        long searches0 = NavQuery.SearchCount;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Frame(true);
        // The list of frame times was created with room for them, so recording them adds nothing
        // here.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        long searches = NavQuery.SearchCount - searches0;
        EngineHost.Reset();
        // Turns a stopwatch total into microseconds per frame: 30 ms over 600 frames is 50.
        double us(Stopwatch sw) => sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        frameUs.Sort();
        // Relies on the sort above, as does taking the last entry as the maximum: with 600 frames
        // this is entry 594.
        double p99 = frameUs[(int)(frameUs.Count * 0.99)];
        return (us(swWalk), us(swPlan), us(swAnim), p99, frameUs[^1], (double)plans / frames, (double)searches / frames, (double)bytes / frames);
    }

    /// <summary>Single path queries between random spots: the worst one bounds a frame's spike.</summary>
    private static void Searches(int count)
    {
        // Starts from a fresh engine, and resets again at the end so that Measure does not inherit
        // this scene.
        EngineHost.Reset();
        Scenes.Register("bench-nav", BuildShop);
        var host = new EngineHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "stitchyard-bench") });
        host.Boot("bench-nav");
        // BuildShop creates a single area, so the first one is the shop floor.
        var area = NavSystem.Areas[0];
        // Twenty untimed rebakes warm the code up before the fifty that are averaged.
        for (int i = 0; i < 20; i++) area.Rebake();
        long b0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 50; i++) area.Rebake();
        Console.WriteLine($"rebake of the {area.CellCountX} x {area.CellCountZ} floor: {Stopwatch.GetElapsedTime(b0).TotalMilliseconds * 1000.0 / 50:F0} us");
        var rng = new Random(11);
        var corners = new List<Vector3>();
        var times = new List<double>(count);
        long expanded0 = 0;
        double length = 0;
        // The first 3000 queries are warm-up. With a count of 2000, indices 3000 to 4999 are
        // timed, which leaves exactly 2000 samples to divide by.
        for (int i = 0; i < count + 3000; i++)
        {
            var a = RandomSpot(rng);
            var b = RandomSpot(rng);
            // Read just before the first timed query, so cells expanded during the warm-up are not
            // counted.
            if (i == 3000) expanded0 = NavGrid.ExpandedTotal;
            long t0 = Stopwatch.GetTimestamp();
            NavQuery.FindPath(a, b, corners);
            if (i >= 3000) times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0);
            // Adds up the legs between neighbouring corners, outside the timed span. A result with
            // fewer than two corners adds no length but still counts in the mean.
            if (i >= 3000) for (int k = 1; k < corners.Count; k++) length += Vector3.Distance(corners[k - 1], corners[k]);
        }
        times.Sort();
        Console.WriteLine($"path queries: {count}, mean {times.Average():F1} us, mean length {length / count:F2} m, p50 {times[count / 2]:F1} us, p99 {times[(int)(count * 0.99)]:F1} us, max {times[^1]:F1} us, cells expanded/query {(NavGrid.ExpandedTotal - expanded0) / (double)count:F0}");
        EngineHost.Reset();
    }

    private static void BuildShop(Scene s)
    {
        var floor = s.Create("floor").Add<NavArea>();
        floor.Size = new Vector2(40f, 30f);
        // two blocks of six rack rows, aisles between them
        for (int block = 0; block < 2; block++)
            for (int row = 0; row < 6; row++)
            {
                var rack = s.Create("rack");
                // Rows lie at Z -10, -6, up to 10 and are 1 deep, leaving aisles 3 wide. The
                // blocks cover X -15 to -3 and 3 to 15, so a middle aisle 6 wide joins the two
                // sides.
                rack.Transform.Position = new Vector3(block == 0 ? -9f : 9f, 0.75f, -10f + row * 4f);
                rack.Add<NavObstacle>().Size = new Vector3(12f, 1.5f, 1f);
            }
    }

    /// <summary>
    /// Draws a point at least 1 inside the edges of the 40 x 30 floor. It may land in a rack, so it
    /// is moved to the nearest walkable point within 3; if none is found the raw point is returned.
    /// </summary>
    private static Vector3 RandomSpot(Random rng)
    {
        var p = new Vector3(-19f + (float)rng.NextDouble() * 38f, 0f, -14f + (float)rng.NextDouble() * 28f);
        return NavQuery.NearestPoint(p, 3f, out var q) ? q : p;
    }
}
