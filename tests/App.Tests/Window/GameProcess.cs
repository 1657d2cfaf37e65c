using System.Diagnostics;
using Stitchyard.Tests;

namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>Runs the built game (src/App) as a child process, under a virtual display when there is no real one.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    public static string WhyNoWindow => "no display and no xvfb-run on this machine (apt-get install xvfb xauth)";

    /// <summary>The game's main assembly of this build (same configuration, same output layout).</summary>
    public static string AppDll => BuiltApp.Dll;

    public static Result Run(bool window, params string[] args) => Run(window, null, args);

    public static Result Run(bool window, IDictionary<string, string?>? env, params string[] args)
    {
        // two virtual displays can still meet on one number, and the loser's window finds no display: that run is
        // tried again on another
        for (int attempt = 0; ; attempt++)
        {
            var r = RunOnce(window, env, args);
            bool lostDisplay = window && !HasDisplay && r.ExitCode != 0 && (r.ExitCode == 6 || r.Stderr.Contains("Failed to open display", StringComparison.Ordinal));
            if (!lostDisplay || attempt >= 5) return r;
            Thread.Sleep(250 * (attempt + 1));   // a busy machine's virtual displays come up slowly for a while
        }
    }

    private static Result RunOnce(bool window, IDictionary<string, string?>? env, string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !HasDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException(WhyNoWindow);
            // a display number of its own, picked at random: "-a" makes every virtual display started at the same
            // moment (the window tests of parallel runs on the machine) race for the same first free number
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(Random.Shared.Next(1000, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1920x1200x24");   // room for the tallest window a test opens
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var f = Path.Combine(dir, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
