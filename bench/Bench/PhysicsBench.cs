/*
 * Times the physics step alone for growing numbers of bodies and trigger pads, first with
 * kinematic bodies and then with dynamic ones. Run prints a row per mode and size from Measure,
 * which builds a walled floor, boots it and then alternates between Move, which steers the bodies,
 * and PhysicsWorld.Step. The host is never ticked, so other per-frame work stays out of the
 * figures. Counter tallies trigger events to show how busy a step was.
 */
using System.Diagnostics;
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Bench;

/// <summary>
/// Physics step cost with N moving bodies (upright capsules on kinematic bodies, walked around by code like
/// agents) and N trigger pads, at constant density, for N = 10, 100, 1000 (or the sizes given). A "dyn" row
/// runs the same with every body dynamic (gravity, floor, walls). Prints microseconds per step and the growth
/// from one size to the next (10 = linear), plus bytes allocated per step after warm-up.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// The totals are static, shared by the pads and carried over from one run to the next, so
    /// Measure works with differences.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerListener
    {
        public static long Enters, Exits;
        public void OnTriggerEntered(Collider other) => Enters++;
        public void OnTriggerExited(Collider other) => Exits++;
    }

    public static void Run(string[] args)
    {
        // Arguments replace the whole list of sizes; one that is not a whole number throws before
        // anything is measured.
        var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 10, 100, 1000 };
        Measure(300, false);   // let the JIT settle before anything is timed
        Console.WriteLine("physics step: N bodies + N triggers, constant density, 0.02 s steps");
        Console.WriteLine($"{"mode",-5} {"N",6} {"us/step",9} {"growth",7} {"enter+exit/step",16} {"bytes/step",11}");
        foreach (bool dynamic in new[] { false, true })
        {
            // Starts again for each mode, so its first row shows a dash instead of a ratio to the
            // other mode.
            double prev = 0;
            foreach (int n in sizes)
            {
                var (us, events, bytes) = Measure(n, dynamic);
                // Relative to the previous row: going from 100 us to 1050 us prints 10.5x, just
                // above linear for ten times the bodies.
                string growth = prev > 0 ? $"{us / prev:0.0}x" : "-";
                Console.WriteLine($"{(dynamic ? "dyn" : "kin"),-5} {n,6} {us,9:0.0} {growth,7} {events,16:0.0} {bytes,11:0}");
                prev = us;
            }
        }
        Console.WriteLine("target: 1000 bodies + 1000 triggers under 2000 us per frame");
    }

    private static (double us, double events, double bytes) Measure(int n, bool dynamic)
    {
        EngineHost.Reset();
        // Gives each body 16 square units whatever n is: 100 bodies get a 40 x 40 floor. Without
        // this, larger sizes would also be more crowded and growth would not reflect the count
        // alone.
        float side = MathF.Sqrt(n) * 4f;
        var rng = new Random(7);
        // Two lists matched by index: the scene builder adds a body and its heading together, and
        // Move relies on that pairing.
        var bodies = new List<Body>();
        var heading = new List<Vector3>();
        Scenes.Register("bench", s =>
        {
            var floor = s.Create("floor");
            // One unit thick and centred at -0.5, so its top is at height 0, where the walkers
            // start.
            floor.Transform.Position = new Vector3(side / 2, -0.5f, side / 2);
            floor.Add<BoxCollider>().Size = new Vector3(side + 10, 1, side + 10);
            for (int i = 0; i < 4; i++)
            {
                // Walls 0 and 1 run along X at the two Z edges; 2 and 3 run along Z at the two X
                // edges.
                var w = s.Create("wall" + i);
                bool alongX = i < 2;
                w.Transform.Position = alongX ? new Vector3(side / 2, 1, i == 0 ? 0 : side) : new Vector3(i == 2 ? 0 : side, 1, side / 2);
                w.Add<BoxCollider>().Size = alongX ? new Vector3(side, 2, 0.2f) : new Vector3(0.2f, 2, side);
            }
            for (int i = 0; i < n; i++)
            {
                var pad = s.Create("pad" + i);
                pad.Transform.Position = new Vector3((float)rng.NextDouble() * side, 0.5f, (float)rng.NextDouble() * side);
                pad.Transform.Rotation = Mathx.Euler(new Vector3(0, (float)rng.NextDouble() * 90f, 0));
                var box = pad.Add<BoxCollider>();
                box.Size = new Vector3(1.6f, 1, 1.6f);
                box.IsTrigger = true;
                pad.Add<Counter>();
            }
            for (int i = 0; i < n; i++)
            {
                var e = s.Create("walker" + i);
                // Keeps starts at least 1 away from the walls, the same margin at which Move turns
                // bodies round.
                e.Transform.Position = new Vector3(1 + (float)rng.NextDouble() * (side - 2), 0, 1 + (float)rng.NextDouble() * (side - 2));
                var b = e.Add<Body>();
                b.IsKinematic = !dynamic;
                // Keeps the capsules upright when contacts push on dynamic bodies.
                b.FreezeRotation = true;
                var cap = e.Add<CapsuleCollider>();
                cap.Radius = 0.32f; cap.Height = 1.7f; cap.Center = new Vector3(0, 0.85f, 0);
                bodies.Add(b);
                float a = (float)(rng.NextDouble() * Math.PI * 2);
                heading.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 3f);
            }
        });
        var host = new EngineHost(new EngineOptions { ThrowOnError = true });
        host.Boot("bench");

        const float dt = 0.02f;
        // Steers the bodies for one step and must run before the physics step that uses the
        // result. The step number only sets when the turns happen.
        void Move(int step)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                var h = heading[i];
                var p = b.Transform.Position;
                // Reverses only a body that is past the margin and still heading outwards. At X
                // 39.2 with side 40, a heading of 3 becomes -3; on the next step it is still past
                // 39 but already heading back, so it does not flip again.
                if (p.X < 1 && h.X < 0 || p.X > side - 1 && h.X > 0) h.X = -h.X;
                if (p.Z < 1 && h.Z < 0 || p.Z > side - 1 && h.Z > 0) h.Z = -h.Z;
                // A quarter turn once in 97 steps, offset by index so that the crowd does not turn
                // together. (3, 0, 0) becomes (0, 0, -3), with the speed unchanged.
                if ((step + i) % 97 == 0) h = new Vector3(h.Z, 0, -h.X);
                heading[i] = h;
                // A dynamic body keeps its vertical velocity, so gravity and the floor still
                // govern it. A kinematic one is moved directly, 3 x 0.02 = 0.06 per step.
                if (dynamic) b.Velocity = new Vector3(h.X, b.Velocity.Y, h.Z);
                else b.Transform.Position = p + h * dt;
            }
        }

        for (int s = 0; s < 200; s++) { Move(s); PhysicsWorld.Step(dt); }   // warm-up
        // Small sizes have short steps, so they get more of them to average over.
        int steps = n <= 100 ? 4000 : 1000;
        long events0 = Counter.Enters + Counter.Exits;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int s = 0; s < steps; s++)
        {
            // Continues the numbering from the 200 warm-up steps, so the turns keep their rhythm.
            // It runs outside the stopwatch, though inside the span of the allocation count.
            Move(200 + s);
            sw.Start();
            PhysicsWorld.Step(dt);
            sw.Stop();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Entries and exits are added together, so a body that crosses a pad completely counts as
        // two events.
        double events = (Counter.Enters + Counter.Exits - events0) / (double)steps;
        EngineHost.Reset();
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / steps, events, bytes / (double)steps);
    }
}
