using System.Diagnostics;
using Stitchyard.Tests;

namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>The game started as a player starts it (no options at all) on a private X server: what X itself says
/// about the window, not what the game read back from its own frame buffer.</summary>
public class WindowOnScreenTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stitchyard-onscreen-tests", Guid.NewGuid().ToString("N"));

    public WindowOnScreenTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private Process StartGame(XScreen x)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.AppDll);
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["XDG_DATA_HOME"] = _dir;   // the default data folder, kept out of the tester's own
        return Process.Start(psi)!;
    }

    [XScreenFact]
    public void A_display_without_opengl_ends_the_game_with_one_line_and_the_no_window_code()
    {
        using var x = XScreen.Start(640, 480, "-extension", "GLX");
        using var game = StartGame(x);
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
        Assert.True(game.ExitCode == 6, $"exit {game.ExitCode}: {stderr.Result}");
        Assert.Contains("has no OpenGL", stderr.Result);
        Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [XScreenFact]
    public void With_no_options_the_window_is_viewable_and_drawn_within_two_seconds_and_a_lost_display_ends_it_cleanly()
    {
        using var x = XScreen.Start();
        var clock = Stopwatch.StartNew();
        using var game = StartGame(x);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            string? window = null, state = null;
            double lit = 0;
            long drawnAt = -1;
            // watched well past the limit, so that a slow start says how slow it was
            while (clock.ElapsedMilliseconds < 15_000 && !game.HasExited)
            {
                window ??= x.FindWindow("Stitchyard");
                if (window != null && (state = x.MapState(window)) == "IsViewable" && x.Grab(window) is { } picture
                    && (lit = XScreen.LitShare(picture)) > 0.2)
                {
                    drawnAt = clock.ElapsedMilliseconds;
                    break;
                }
                Thread.Sleep(20);
            }
            Assert.True(drawnAt >= 0, $"after {clock.ElapsedMilliseconds} ms: window {window ?? "(none)"}, map state {state ?? "?"}, "
                + $"{lit:P0} of it lit, game {(game.HasExited ? $"exited {game.ExitCode}" : "running")}");
            Assert.True(drawnAt <= 2000, $"the menu showed only {drawnAt} ms after the start");

            // the X server goes away under the running game: one line and the code of a missing display, no crash
            x.Kill();
            Assert.True(game.WaitForExit(15_000), "the game kept running without its display");
            Assert.True(game.ExitCode == 6, $"exit {game.ExitCode}: {stderr.Result}");
            Assert.Contains("display went away", stderr.Result);
            _ = stdout.Result;
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
