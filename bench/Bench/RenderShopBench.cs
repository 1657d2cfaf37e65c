using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine;
using Stitchyard.Engine.RaylibBackend;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Bench;

/// <summary>The shop drawn by our renderer against two bare raylib loops that draw exactly what our renderer kept
/// after culling in the same frame (the same world matrices and colours, each as a unit cube, with our lit shader):
/// one DrawMesh per object, and one raylib DrawMeshInstanced per colour. The frames alternate one after the other in
/// one window, the game stepped between them (outside the clock), so the machine's load falls on all alike. Our frame
/// is the renderer's whole picture: view build, sky, meshes, shadows, particles, world icons and labels, and the
/// present; it is timed once more with the HUD drawn on top, as the game shows it, and once with the mesh path alone
/// (no sky, shadows, particles, labels or icons: the bare loops' content, our meshes in place of their cubes). The
/// bare frames are a clear, the cubes and the present. Our view is built as the window builds it each frame (the
/// labels and icons that would cover the HUD taken out). Run for a fresh shop (early) and a
/// shop played to its end by the shop autoplay (late: its bills lying on piles, staff at work).
/// <c>xvfb-run -a dotnet run --project bench/Bench -c Release -- render shop [seconds per case] [--late DIR] [--shots DIR]</c>
/// (--late: a data folder played with <c>--autoplay shop --seconds 4800</c>; without it the bench plays one itself;
/// --shots: our frame of each case, without and with the HUD, saved there as PNGs, the same moment in every run).</summary>
internal static class RenderShopBench
{
    private const int Width = 1280, Height = 720;

    public static void Run(string[] args)
    {
        float seconds = 12f;
        string? late = null, shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--late" && i + 1 < args.Length) late = args[++i];
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) seconds = s;
        }
        string work = Path.Combine(Path.GetTempPath(), "stitchyard-render-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        try
        {
            if (late == null)
            {
                late = Path.Combine(work, "played");
                Console.WriteLine("render shop: playing the shop to its end for the late case (about 30 s)...");
                PlayToTheEnd(late);
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "Stitchyard render bench");
            Raylib.SetTargetFPS(0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render shop: {Width}x{Height}, {GlRenderer.Current() ?? "unknown GL"}, no MSAA, {seconds:0.#} s of frames per case, our frame and the two bare ones alternating"));
            Console.WriteLine("  ratio = bare frame time / our frame time (1.00 or more: ours is at least as fast)");
            var renderer = new SceneRenderer();
            var bare = new BareCubes();
            Case("early", null, seconds, renderer, bare, work, shots);
            Case("late", late, seconds, renderer, bare, work, shots);
            bare.Dispose();
            renderer.Dispose();
            Stitchyard.Engine.RaylibBackend.Ui.UiDrawer.Unload();
            RaylibFonts.Unload();
            Raylib.CloseWindow();
        }
        finally
        {
            EngineHost.Reset();
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>A fresh shop played by its autoplay for 4800 s of game time and saved, as <c>--autoplay shop</c> does.</summary>
    private static void PlayToTheEnd(string data)
    {
        EngineHost.Reset();
        GameScenes.RegisterAll();
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        host.Boot("shop");
        if (!GameAutoplays.TryStart("shop", Scenes.Active!)) throw new InvalidOperationException("the shop autoplay did not start");
        for (int i = 0; i < 4800 * 60; i++) host.Tick(1f / 60f);
        host.Quit();
        EngineHost.Reset();
    }

    private static void Case(string name, string? played, float seconds, SceneRenderer renderer, BareCubes bare, string work, string? shots)
    {
        string data = Path.Combine(work, name);
        if (played != null) DataFolder.Copy(played, data);
        else
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
            Directory.CreateDirectory(data);
        }
        EngineHost.Reset();
        GameScenes.RegisterAll();
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        var previousBackend = OffscreenRender.Backend;
        OffscreenRender.Backend = renderer;
        Screen.Set(Width, Height);
        host.Boot("shop");
        var view = new RenderView();
        for (int i = 0; i < 120; i++) Cycle(host, view, renderer, bare);   // the game settles, the JIT warms up
        if (shots != null) Shoot(view, renderer, Path.Combine(shots, name));

        var runs = new List<CycleTimes>();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds || runs.Count < 30) runs.Add(Cycle(host, view, renderer, bare));
        host.Quit();
        OffscreenRender.Backend = previousBackend;
        EngineHost.Reset();

        double M(Func<CycleTimes, double> pick) => Median(runs.Select(pick).ToList());
        double P(Func<DrawParts, long> pick) => M(c => DrawParts.Ms(pick(c.Parts)));
        double full = M(c => c.Full), world = M(c => c.World), plain = M(c => c.Plain), inst = M(c => c.Instanced);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-6} {runs.Count} cycles; meshes in view {M(c => c.InView):0}, kept after culling {M(c => c.Kept):0} ({M(c => c.Parts.Triangles):0} triangles; as cubes {M(c => c.Kept) * 12:0}), colours {M(c => c.Colours):0}, shadows {view.Shadows.Count}, particles {view.Particles.Count}, labels {view.Labels.Count}, icons {view.Icons.Count}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"       median ms: ours {world:0.000} (with the HUD {full:0.000})   bare one-draw-each {plain:0.000} ({M(c => c.Kept):0} calls)   bare instanced-by-colour {inst:0.000} ({M(c => c.Colours):0} calls)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"       ratio bare/ours: one-draw-each {plain / world:0.00} (with the HUD {plain / full:0.00}; target 1.0)   instanced {inst / world:0.00} (with the HUD {inst / full:0.00}; target 0.8)"));
        double meshes = M(c => c.Meshes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"       the mesh path alone (view build, clear, our meshes, present; no sky, shadows, labels or HUD): {meshes:0.000} ms, ratio one-draw-each {plain / meshes:0.00}, instanced {inst / meshes:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"       ours by part (median ms): view build {M(c => c.Build):0.000}, setup/sky {P(x => x.Setup):0.000}, culling {P(x => x.Cull):0.000}, sorting {P(x => x.Sort):0.000}, batching {P(x => x.Batch):0.000}, uniform/instance upload {P(x => x.Upload):0.000}, draw calls {P(x => x.Draw):0.000} ({M(c => c.Parts.Calls):0} calls, {M(c => c.Parts.MultiCalls):0} of them for more than one object), shadows/particles {P(x => x.Effects):0.000}, icons/labels {P(x => x.Overlay):0.000}, present {M(c => c.Present):0.000}; HUD {M(c => c.Hud):0.000} and its present {M(c => c.FullPresent):0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"       bare by part (median ms): one-draw-each draws {M(c => c.PlainDraw):0.000}, present {M(c => c.Plain - c.PlainDraw):0.000}; instanced draws {M(c => c.InstancedDraw):0.000}, present {M(c => c.Instanced - c.InstancedDraw):0.000}"));
    }

    private struct CycleTimes
    {
        public double Full, World, Meshes, Plain, Instanced, Build, Hud, Present, FullPresent, PlainDraw, InstancedDraw, Kept, InView, Colours;
        public DrawParts Parts;
    }

    /// <summary>One step of the game, then five frames of the same moment: ours with the HUD, ours without, our mesh
    /// path alone, and the two bare loops drawing what ours kept.</summary>
    private static CycleTimes Cycle(EngineHost host, RenderView view, SceneRenderer renderer, BareCubes bare)
    {
        var c = new CycleTimes();
        host.Update(1f / 60f);
        long t0 = Stopwatch.GetTimestamp();
        BuildView(view);
        Raylib.BeginDrawing();
        renderer.Draw(view);
        long t1 = Stopwatch.GetTimestamp();
        Stitchyard.Engine.RaylibBackend.Ui.UiDrawer.Draw();
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t3 = Stopwatch.GetTimestamp();
        c.Full = Ms(t3 - t0); c.Hud = Ms(t2 - t1); c.FullPresent = Ms(t3 - t2);
        c.Parts = renderer.LastParts;

        t0 = Stopwatch.GetTimestamp();
        BuildView(view);
        t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(view);
        t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        t3 = Stopwatch.GetTimestamp();
        c.World = Ms(t3 - t0); c.Build = Ms(t1 - t0); c.Present = Ms(t3 - t2);

        // the mesh path alone: what the bare loops draw, with our meshes in place of their cubes
        renderer.DrawsExtras = false;
        t0 = Stopwatch.GetTimestamp();
        BuildView(view);
        Raylib.BeginDrawing();
        renderer.Draw(view);
        Raylib.EndDrawing();
        c.Meshes = Ms(Stopwatch.GetTimestamp() - t0);
        renderer.DrawsExtras = true;
        host.EndFrame();

        bare.Take(view, renderer);
        (c.Plain, c.PlainDraw) = bare.Draw(view.Camera, instanced: false);
        (c.Instanced, c.InstancedDraw) = bare.Draw(view.Camera, instanced: true);
        c.Kept = renderer.DrawnLastFrame; c.InView = view.Meshes.Count; c.Colours = bare.Colours;
        return c;
    }

    /// <summary>Our frame of this moment as PNGs, without and with the HUD (to compare the picture of two builds).</summary>
    private static void Shoot(RenderView view, SceneRenderer renderer, string stem)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(stem))!);
        foreach (bool hud in new[] { false, true })
        {
            BuildView(view);
            Raylib.BeginDrawing();
            renderer.Draw(view);
            if (hud) Stitchyard.Engine.RaylibBackend.Ui.UiDrawer.Draw();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, stem + (hud ? "-hud.png" : ".png"));
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }

    /// <summary>The view as the game's window builds it each frame: the scene's render lists, then the labels and
    /// icons that would cover the HUD or one another taken out.</summary>
    private static void BuildView(RenderView view)
    {
        RenderWorld.Build(view);
        ScreenDeclutter.Apply(view, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Median(List<double> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s.Length == 0 ? 0 : s[s.Length / 2];
    }
}
