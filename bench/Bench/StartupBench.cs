using System.Diagnostics;
using System.Globalization;
using Stitchyard.Tests;

namespace Stitchyard.Bench;

/// <summary>Start-up: process start to the first frame, as a player starts the game (no options: the venue menu in a
/// window, with the smooth-edges choice the machine makes), and headless. Each run starts a fresh process on a
/// private X server; the first frame is the moment the game says it presented it, and "on screen" the moment X
/// itself reports the window viewable with the menu's pixels in it (polled every few milliseconds, so a little
/// late). Medians of several runs.
///
/// <c>startup [runs] [--exe PATH]...</c>: the build that <c>dotnet run</c> makes (src/App's Stitchyard.dll started
/// through dotnet), and side by side each executable given (a packaged release's Stitchyard).</summary>
internal static class StartupBench
{
    private const string MarkVariable = "STITCHYARD_MARK_FIRST_FRAME";
    private const string Mark = "Stitchyard: first frame";

    public static void Run(string[] args)
    {
        int runs = 7;
        var builds = new List<(string name, string exe, string? dll)> { ("dotnet run build", "dotnet", BuiltApp.Dll) };
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--exe" && i + 1 < args.Length) { var exe = Path.GetFullPath(args[++i]); builds.Add((exe, exe, null)); }
            else if (int.TryParse(args[i], out var n) && n > 0) runs = n;
        }
        if (XScreen.Missing() is { } missing) { Console.Error.WriteLine(missing); Environment.ExitCode = 2; return; }
        Console.WriteLine($"start-up, process start to first frame, median of {runs} runs (min-max), ms");
        Console.WriteLine($"{"build",-40} {"window: first frame",22} {"window: on screen (X)",22} {"headless: first frame",22}");
        foreach (var (name, exe, dll) in builds)
        {
            string data = Path.Combine(Path.GetTempPath(), "stitchyard-startup-bench", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            try
            {
                Once(exe, dll, data, window: true);   // the first start writes the settings and warms the disk cache
                var frame = new List<double>();
                var screen = new List<double>();
                var headless = new List<double>();
                for (int r = 0; r < runs; r++)
                {
                    var (f, s) = Once(exe, dll, data, window: true);
                    frame.Add(f);
                    if (s > 0) screen.Add(s);
                    headless.Add(Once(exe, dll, data, window: false).frame);
                }
                Console.WriteLine($"{Shorten(name),-40} {Summary(frame),22} {Summary(screen),22} {Summary(headless),22}");
            }
            finally { try { Directory.Delete(data, true); } catch (IOException) { } }
        }
    }

    private static string Shorten(string name) => name.Length <= 40 ? name : "…" + name[^39..];

    private static string Summary(List<double> ms)
    {
        if (ms.Count == 0) return "-";
        ms.Sort();
        return string.Create(CultureInfo.InvariantCulture, $"{ms[ms.Count / 2]:0} ({ms[0]:0}-{ms[^1]:0})");
    }

    /// <summary>One start: milliseconds to the game's first-frame mark and (window) to X showing the drawn window.</summary>
    private static (double frame, double screen) Once(string exe, string? dll, string data, bool window)
    {
        using var x = window ? XScreen.Start() : null;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll != null) psi.ArgumentList.Add(dll);
        if (!window) foreach (var a in new[] { "--headless", "--frames", "600" }) psi.ArgumentList.Add(a);
        psi.Environment[MarkVariable] = window ? "1" : "quit";   // the window stays up until X has been asked
        psi.Environment["XDG_DATA_HOME"] = data;
        if (x != null) psi.Environment["DISPLAY"] = x.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var clock = new Stopwatch();
        double frame = -1;
        using var marked = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == Mark && frame < 0) { frame = clock.Elapsed.TotalMilliseconds; marked.Set(); }
        };
        p.OutputDataReceived += (_, _) => { };
        clock.Start();
        p.Start();
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        double screen = -1;
        try
        {
            string? id = null;
            while (x != null && clock.ElapsedMilliseconds < 20_000 && !p.HasExited)
            {
                id ??= x.FindWindow("Stitchyard");
                if (id != null && x.Grab(id) is { } picture && XScreen.LitShare(picture) > 0.2)
                {
                    screen = clock.Elapsed.TotalMilliseconds;
                    break;
                }
                Thread.Sleep(5);
            }
            marked.Wait(20_000);
        }
        finally
        {
            if (!p.HasExited)
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            }
            p.WaitForExit(10_000);
        }
        return (frame, screen);
    }
}
