/*
 * Times whole host frames while the number of walkers, trigger zones and tweens grows tenfold
 * twice, to show how the cost per object changes. Run prints one row per size from Measure, which
 * resets the engine, registers a scene holding the floor and zones, boots it, and then adds the
 * walkers and tweened props to the active scene. Roamer keeps the walkers supplied with
 * destinations and Zone counts how often they step in. Engine and scene state is reached through
 * statics, so Measure resets it both before and after a run.
 */
using System.Diagnostics;
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Tweening;

namespace Stitchyard.Bench;

/// <summary>Whole frames through the host: N walkers (agent + kinematic body + collider) roaming a floor with
/// N trigger zones and N looping tweens. Reports ms per frame at N, 10N and 100N and how the cost per object grows.</summary>
internal static class FrameBench
{
    /// <summary>
    /// The count runs from boot onwards, warm-up included, so Measure subtracts a starting sum from
    /// the final one.
    /// </summary>
    private sealed class Zone : Behaviour, ITriggerListener
    {
        public int Entered;
        public void OnTriggerEntered(Collider other) => Entered++;
        public void OnTriggerExited(Collider other) { }
    }

    /// <summary>
    /// Sends the walker to a new spot only in a frame where its agent reports arrival. Each walker
    /// has its own generator, so its sequence of spots does not depend on the order in which others
    /// arrive.
    /// </summary>
    private sealed class Roamer : Behaviour
    {
        public NavAgent Agent = null!;
        public Random Rng = null!;
        public float Half;
        protected internal override void OnFrame()
        {
            if (Agent.HasArrived) Agent.SetDestination(Spot(Rng, Half));
        }
    }

    public static void Run(string[] args)
    {
        int baseN = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 10;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
        Console.WriteLine($"frame: {frames} frames of 1/60 s each through the host; N walkers + N trigger zones + N tweens");
        Console.WriteLine("       N   ms/frame   p99 ms   us/object   growth   enters/s  walking");
        double? first = null;
        foreach (int n in new[] { baseN, baseN * 10, baseN * 100 })
        {
            var (ms, p99, enters, moving) = Measure(n, frames);
            double perObject = ms * 1000.0 / n;
            // Growth is measured against the smallest size, not the previous row: 1.00 on a later
            // row means the cost per object has stayed flat.
            first ??= perObject;
            Console.WriteLine($"{n,8} {ms,10:F3} {p99,8:F3} {perObject,11:F3} {perObject / first.Value,8:F2} {enters,10:F0} {moving,8:P0}");
        }
    }

    /// <summary>
    /// Maps two draws from 0..1 to -half..half on X and Z: a draw of 0.75 with half 10 gives 5.
    /// </summary>
    private static Vector3 Spot(Random r, float half) => new((float)(r.NextDouble() * 2 - 1) * half, 0, (float)(r.NextDouble() * 2 - 1) * half);

    private static (double ms, double p99, double entersPerSecond, double moving) Measure(int n, int frames)
    {
        EngineHost.Reset();
        // constant density: the floor grows with N
        float half = MathF.Max(10f, MathF.Sqrt(n) * 2.5f);
        var zones = new List<Zone>();
        Scenes.Register("bench-frame", s =>
        {
            // The floor reaches one unit past the range of Spot on each side. With n = 1000, half
            // is about 79, so the coarser 0.5 cells apply; 10 and 100 keep 0.25.
            s.Create("floor").Add(new NavArea { Size = new Vector2(half * 2 + 2, half * 2 + 2), CellSize = half > 40 ? 0.5f : 0.25f });
            var rng = new Random(3);
            for (int i = 0; i < n; i++)
            {
                var z = s.Create("zone" + i);
                z.Transform.Position = Spot(rng, half) + new Vector3(0, 0.5f, 0);
                z.Add(new BoxCollider { Size = new Vector3(1.6f, 1, 1.6f), IsTrigger = true });
                zones.Add(z.Add<Zone>());
            }
        });
        var host = new EngineHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "stitchyard-bench"), ThrowOnError = true });
        host.Boot("bench-frame");
        var scene = Scenes.Active!;
        var r = new Random(7);
        for (int i = 0; i < n; i++)
        {
            var e = scene.Create("walker" + i);
            e.Transform.Position = Spot(r, half);
            var agent = e.Add(new NavAgent { Speed = 3f + (float)r.NextDouble() });
            e.Add(new Body { IsKinematic = true, UseGravity = false });
            e.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            e.Add(new Roamer { Agent = agent, Rng = new Random(i), Half = half });
            var prop = scene.Create("prop" + i);
            Tweens.PunchScale(prop.Transform, new Vector3(0.2f), 0.6f, 8, 1f).SetLoops(-1, LoopMode.Restart);
        }
        const float dt = 1f / 60f;
        for (int i = 0; i < 300; i++) host.Tick(dt);   // warm up past the JIT tiers
        // Read after the warm-up, so entries made while the code was still settling are left out.
        int enters0 = zones.Sum(z => z.Entered);
        var times = new double[frames];
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Tick(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        total.Stop();
        int enters = zones.Sum(z => z.Entered) - enters0;
        // A snapshot after the last frame, not an average over the run.
        double moving = scene.FindAll<NavAgent>().Count(a => a.Velocity.Length() > 0.1f) / (double)n;
        EngineHost.Reset();
        Array.Sort(times);
        // The times must be sorted by now: for 600 frames the p99 is entry 594. Entries are per
        // second of game time, so 50 of them in 600 frames (10 s) give 5.
        return (total.Elapsed.TotalMilliseconds / frames, times[(int)(frames * 0.99)], enters / (frames * dt), moving);
    }
}
