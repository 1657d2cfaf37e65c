/*
 * Compares frames per second of the engine's drawing path with a plain raylib loop, for several
 * object counts. Run opens the window, which both sides need for their GPU work, then calls Ours
 * and Bare in turn; each builds its objects from the same Layout and passes a one-frame delegate
 * to Measure, which returns the rate. The clock for Ours also covers the engine's update and view
 * build, while Bare only draws, so the ratio includes the engine's own cost per frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine;
using Stitchyard.Engine.RaylibBackend;
using Stitchyard.Engine.Rendering;
using Material = Stitchyard.Engine.Rendering.Material;

namespace Stitchyard.Bench;

/// <summary>Our renderer (engine frame + view build + lit draw) against a bare raylib loop drawing the same
/// primitives (the same uploaded meshes, one DrawMesh each, raylib's default material), in one window at 1280x720.
/// <c>xvfb-run -a dotnet run --project bench/Bench -c Release -- render [seconds-per-run] [counts...]</c></summary>
internal static class RenderBench
{
    private static readonly MeshShape[] Shapes = { MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Box, MeshShape.Capsule };
    private static readonly string[] Hexes = { "#E53935", "#1E88E5", "#43A047", "#FB8C00", "#8E24AA", "#FDD835", "#26A69A", "#8D6E63" };

    public static void Run(string[] args)
    {
        if (Display.Problem() is { } problem) { Console.Error.WriteLine(problem); Environment.ExitCode = 2; return; }
        // The shop bench opens and closes a window of its own, so the hand-over has to come before
        // InitWindow below.
        if (args.Length > 0 && args[0] == "shop") { RenderShopBench.Run(args[1..]); return; }
        // The counts start at the second argument, so a first argument that is not a number still
        // takes the place of the seconds and leaves them at 4.5. A count that is not a whole
        // number throws.
        float seconds = args.Length > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 4.5f;
        var counts = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 100, 1000, 5000 };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Stitchyard render bench");
        Raylib.SetTargetFPS(0);
        var gl = Rlgl.GetVersion();
        Console.WriteLine($"render bench: 1280x720, GL backend {gl}, {seconds:0.#} s per size and side (best of 3), no MSAA, no frame cap");
        Console.WriteLine("objects   ours fps   bare fps   bare/ours");
        var renderer = new SceneRenderer();
        foreach (int n in counts)
        {
            // the machine is shared: alternate the two and keep the best of three of each
            double ours = 0, bare = 0;
            for (int round = 0; round < 3; round++)
            {
                // Each round gets a third of the time: 4.5 s gives 1.5 s per side and round, about
                // 9 s per count besides the warm-up.
                ours = Math.Max(ours, Ours(renderer, n, seconds / 3f));
                bare = Math.Max(bare, Bare(n, seconds / 3f));
            }
            // A ratio above 1 means the bare loop was faster: 1200 against 1000 fps prints 1.20.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,7} {ours,10:0.0} {bare,10:0.0} {bare / ours,11:0.00}"));
        }
        // GPU resources are released while the window's GL context still exists, so CloseWindow
        // comes last.
        renderer.Dispose();
        RaylibFonts.Unload();
        Raylib.CloseWindow();
    }

    /// <summary>Objects on a grid that fills the view of a camera above and behind, like the game's.</summary>
    private static (Vector3 pos, Vector3 size, MeshShape shape, int colour)[] Layout(int n)
    {
        var list = new (Vector3, Vector3, MeshShape, int)[n];
        // The grid always spans 26 units across, so more objects means smaller ones. For n = 100:
        // side 10, spacing 2.6, size 1.56, x from -11.7 to 11.7 and z from -4.96 to 13.76, the
        // rows being set at 0.8 of the spacing.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        float spacing = 26f / side;
        float size = spacing * 0.6f;
        for (int i = 0; i < n; i++)
        {
            int gx = i % side, gz = i / side;
            var pos = new Vector3(-13f + (gx + 0.5f) * spacing, size / 2f, -6f + (gz + 0.5f) * spacing * 0.8f);
            // Shapes repeat every 5 objects, heights every 3 (1, 1.4 and 1.8 times the size) and
            // colours every 8, so the whole pattern repeats after 120.
            list[i] = (pos, new Vector3(size, size * (1f + (i % 3) * 0.4f), size), Shapes[i % Shapes.Length], i % Hexes.Length);
        }
        return list;
    }

    private static readonly Vector3 Eye = new(0f, 13f, -12f);
    private static readonly Vector3 Focus = new(0f, 0f, 4f);

    private static double Ours(SceneRenderer renderer, int n, float seconds)
    {
        // Every call starts from a reset engine and registers the scene again, since the setup
        // delegate captures this call's items. Objects of one colour share one material.
        EngineHost.Reset();
        var items = Layout(n);
        var mats = Hexes.Select(h => new Material(h, h)).ToArray();
        Scenes.Register("bench", scene =>
        {
            var floor = scene.Create("Floor").Add<MeshRenderer>();
            floor.Set(MeshShape.Box, new Material("Floor", "#F3E5D8"), new Vector3(40, 0.1f, 40), new Vector3(0, -0.05f, 4));
            foreach (var (pos, size, shape, colour) in items)
            {
                var e = scene.Create("Thing");
                e.Transform.Position = pos;
                e.Add<MeshRenderer>().Set(shape, mats[colour], size);
            }
        });
        var host = new EngineHost(new EngineOptions { ThrowOnError = true });
        host.Boot("bench");
        // The scene creates no camera, so the view is taken from this fallback.
        RenderWorld.FallbackCamera = CameraView.LookingAt(Eye, Focus);
        var view = new RenderView();
        return Measure(seconds, () =>
        {
            host.Update(1f / 60f);
            RenderWorld.Build(view);
            Raylib.BeginDrawing();
            renderer.Draw(view);
            Raylib.EndDrawing();
            host.EndFrame();
        });
    }

    private static double Bare(int n, float seconds)
    {
        var items = Layout(n);
        // the same uploaded primitives as ours, so the comparison is about the drawing path alone
        using var prims = new PrimitiveMeshes();
        var material = Raylib.LoadMaterialDefault();
        var colours = Hexes.Select(h => { var c = Stitchyard.Engine.Rendering.Color.FromHex(h); return new Raylib_cs.Color(c.R8, c.G8, c.B8, (byte)255); }).ToArray();
        // Z is negated here, for the floor and for the camera, to turn the engine's coordinates
        // into raylib's; leaving one out would show a different picture from Ours. The transpose
        // turns System.Numerics' row-vector matrices into the layout DrawMesh expects.
        var transforms = items.Select(it => Matrix4x4.Transpose(Matrix4x4.CreateScale(it.size) * Matrix4x4.CreateTranslation(it.pos with { Z = -it.pos.Z }))).ToArray();
        var meshes = items.Select(it => prims.For(it.shape, Matrix4x4.CreateScale(it.size))).ToArray();
        var box = prims.For(MeshShape.Box, Matrix4x4.Identity);
        var floor = Matrix4x4.Transpose(Matrix4x4.CreateScale(40, 0.1f, 40) * Matrix4x4.CreateTranslation(0, -0.05f, -4));
        var cam = new Camera3D(Eye with { Z = -Eye.Z }, Focus with { Z = -Focus.Z }, Vector3.UnitY, 45f, CameraProjection.Perspective);
        double fps;
        unsafe
        {
            fps = Measure(seconds, () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(191, 230, 255, 255));
                Raylib.BeginMode3D(cam);
                // One material serves every draw, so its colour has to be written before each
                // DrawMesh. This one equals the #F3E5D8 floor of Ours; with the floor there are n
                // + 1 draws per frame.
                material.Maps[0].Color = new Raylib_cs.Color(243, 229, 216, 255);
                Raylib.DrawMesh(box, material, floor);
                for (int i = 0; i < items.Length; i++)
                {
                    material.Maps[0].Color = colours[items[i].colour];
                    Raylib.DrawMesh(meshes[i], material, transforms[i]);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            });
        }
        return fps;
    }

    /// <summary>
    /// Twenty untimed frames come first, so start-up costs stay out of the figure. The loop then
    /// runs until the time is up and at least 10 frames are done: at 0.5 s a frame and 1.5 s asked,
    /// it goes on to 10 frames in 5 s and returns 2 fps.
    /// </summary>
    private static double Measure(float seconds, Action frame)
    {
        for (int i = 0; i < 20; i++) frame();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds || frames < 10) { frame(); frames++; }
        return frames / sw.Elapsed.TotalSeconds;
    }
}
