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
/// one DrawMesh per object, and one raylib DrawMeshInstanced per colour. The three frames alternate one after the
/// other in one window, the game stepped between them (outside the clock), so the machine's load falls on all three
/// alike. Our frame is the whole picture a player sees: view build, sky, meshes, shadows, particles, world icons and
/// labels, the HUD and the present; the bare frames are clear, cubes and present. Run for a fresh shop (early) and a
/// shop played to its end by the shop autoplay (late: its bills lying on piles, staff at work).
/// <c>xvfb-run -a dotnet run --project bench/Bench -c Release -- render shop [seconds per case] [--late DIR]</c>
/// (DIR: a data folder played with <c>--autoplay shop --seconds 4800</c>; without it the bench plays one itself).</summary>
internal static class RenderShopBench
{
    private const int Width = 1280, Height = 720;

    public static void Run(string[] args)
    {
        float seconds = 12f;
        string? late = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--late" && i + 1 < args.Length) late = args[++i];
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
            Case("early", null, seconds, renderer, bare, work);
            Case("late", late, seconds, renderer, bare, work);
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

    private static void Case(string name, string? played, float seconds, SceneRenderer renderer, BareCubes bare, string work)
    {
        string data = Path.Combine(work, name);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        if (played != null) CopyFolder(played, data);
        EngineHost.Reset();
        GameScenes.RegisterAll();
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        var previousBackend = OffscreenRender.Backend;
        OffscreenRender.Backend = renderer;
        Screen.Set(Width, Height);
        host.Boot("shop");
        var view = new RenderView();
        for (int i = 0; i < 120; i++) Frame(host, view, renderer, bare, null);   // the game settles, the JIT warms up

        var ours = new List<double>(); var plain = new List<double>(); var inst = new List<double>();
        var parts = new List<DrawParts>(); var build = new List<double>(); var ui = new List<double>(); var present = new List<double>();
        var kept = new List<double>(); var inView = new List<double>(); var colours = new List<double>();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds || ours.Count < 30)
        {
            var f = Frame(host, view, renderer, bare, null);
            ours.Add(f.ours); plain.Add(f.plain); inst.Add(f.inst);
            parts.Add(renderer.LastParts); build.Add(f.build); ui.Add(f.ui); present.Add(f.present);
            kept.Add(renderer.DrawnLastFrame); inView.Add(view.Meshes.Count); colours.Add(bare.Colours);
        }
        host.Quit();
        OffscreenRender.Backend = previousBackend;
        EngineHost.Reset();

        double o = Median(ours), p = Median(plain), q = Median(inst);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-6} {ours.Count} frames each; meshes in view {Median(inView):0}, kept after culling {Median(kept):0}, colours {Median(colours):0}, labels {view.Labels.Count}, icons {view.Icons.Count}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"       median ms: ours {o:0.000}   bare one-draw-each {p:0.000} ({Median(kept):0} calls)   bare instanced-by-colour {q:0.000} ({Median(colours):0} calls)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"       ratio bare/ours: one-draw-each {p / o:0.00} (target 1.0)   instanced {q / o:0.00} (target 0.8)"));
        double P(Func<DrawParts, long> pick) => Median(parts.Select(x => DrawParts.Ms(pick(x))).ToList());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"       ours by part (median ms): view build {Median(build):0.000}, setup/sky {P(x => x.Setup):0.000}, culling {P(x => x.Cull):0.000}, sorting {P(x => x.Sort):0.000}, batching {P(x => x.Batch):0.000}, uniform/instance upload {P(x => x.Upload):0.000}, draw calls {P(x => x.Draw):0.000} ({Median(parts.Select(x => (double)x.Calls).ToList()):0} calls, {Median(parts.Select(x => (double)x.MultiCalls).ToList()):0} of them instanced), shadows/particles {P(x => x.Effects):0.000}, icons/labels {P(x => x.Overlay):0.000}, HUD {Median(ui):0.000}, present {Median(present):0.000}"));
    }

    private static (double ours, double plain, double inst, double build, double ui, double present) Frame(EngineHost host, RenderView view, SceneRenderer renderer, BareCubes bare, object? _)
    {
        host.Update(1f / 60f);
        long t0 = Stopwatch.GetTimestamp();
        RenderWorld.Build(view);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(view);
        long t2 = Stopwatch.GetTimestamp();
        Stitchyard.Engine.RaylibBackend.Ui.UiDrawer.Draw();
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        host.EndFrame();

        bare.Take(view, renderer);
        double plain = bare.Draw(view.Camera, instanced: false);
        double inst = bare.Draw(view.Camera, instanced: true);
        return (Ms(t4 - t0), plain, inst, Ms(t1 - t0), Ms(t3 - t2), Ms(t4 - t3));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Median(List<double> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s.Length == 0 ? 0 : s[s.Length / 2];
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
