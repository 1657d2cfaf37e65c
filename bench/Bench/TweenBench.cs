using System.Diagnostics;
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace Stitchyard.Bench;

/// <summary>K running tweens (moves, jumps, rotations, counts): cost of one tween update pass per frame,
/// allocation per frame, and how the cost per tween grows with K.</summary>
internal static class TweenBench
{
    public static void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        int[] sizes = { 100, 1000, 10000 };
        double? perTweenAtFirst = null;
        Measure(1000, frames);   // warm the JIT so the first size is not penalised
        Console.WriteLine($"tweens: {frames} frames each");
        Console.WriteLine("      K   us/frame   ns/tween   bytes/frame   growth");
        foreach (int k in sizes)
        {
            // best of three: the first rounds also pay for tiered compilation
            var (usPerFrame, bytesPerFrame) = Measure(k, frames);
            for (int r = 0; r < 2; r++)
            {
                var again = Measure(k, frames);
                if (again.usPerFrame < usPerFrame) (usPerFrame, bytesPerFrame) = again;
            }
            double perTween = usPerFrame * 1000.0 / k;
            perTweenAtFirst ??= perTween;
            Console.WriteLine($"{k,7} {usPerFrame,10:F1} {perTween,10:F1} {bytesPerFrame,13:F1} {perTween / perTweenAtFirst.Value,8:F2}");
        }
    }

    private static (double usPerFrame, double bytesPerFrame) Measure(int k, int frames)
    {
        EngineHost.Reset();
        Scenes.Register("bench-tweens", _ => { });
        var host = new EngineHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "stitchyard-bench") });
        host.Boot("bench-tweens");
        var scene = Scenes.Active!;
        float sink = 0f;
        for (int i = 0; i < k; i++)
        {
            var t = scene.Create("t" + i).Transform;
            t.Position = new Vector3(i % 100, 0f, i / 100);
            switch (i % 4)
            {
                case 0: Tweens.Move(t, Vector3.UnitY, 1f).SetRelative().SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: Tweens.Jump(t, t.Position + Vector3.UnitX, 1f, 1, 0.3f).SetLoops(-1, LoopMode.Yoyo); break;
                case 2: Tweens.Rotate(t, new Vector3(0f, 360f, 0f), 2f).SetRelative().SetLoops(-1); break;
                default: Tweens.Float(0f, 100f, 0.7f, v => sink += v).SetLoops(-1, LoopMode.Restart); break;
            }
        }
        // warm up (joins the tweens, starts them, lets the JIT settle): the same number of tween updates for every K
        int warm = Math.Max(60, 2_000_000 / k);
        for (int i = 0; i < warm; i++) Tweens.Update(1f / 60f, 1f / 60f);
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Tweens.Update(1f / 60f, 1f / 60f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        if (sink < 0f) Console.WriteLine(sink);
        EngineHost.Reset();
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, (double)bytes / frames);
    }
}
