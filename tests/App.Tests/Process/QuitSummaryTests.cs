/*
 * Compares the summary of a run that reaches its frame limit with that of one stopped by SIGTERM,
 * both started from the same saved folder. The entity counts must agree, which they would not if
 * the stopped run counted after its scene was torn down.
 */
using System.Text.RegularExpressions;
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>The one-line summary of a run told to stop from outside still reports the scene that was running.</summary>
public class QuitSummaryTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "stitchyard-quit-tests", Guid.NewGuid().ToString("N"));
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Group 1 holds the frames and group 2 the entities; both anchors make any missing or
    /// additional field a mismatch.
    /// </summary>
    private static readonly Regex Summary = new(@"^Stitchyard: scene=savecheck frames=(\d+) game_seconds=[\d.]+ entities=(\d+) wall_ms=\d+ balance=\d+ customers_in=\d+ customers_out=\d+ exceptions=\d+ stalled=\d+$");

    [Fact]
    public void A_terminated_headless_run_reports_the_entities_it_had_before_tearing_down()
    {
        var app = AppUnderTest.Locate();
        // This short run leaves a save behind, without which the later runs would not print the
        // "loaded" line that Line waits for.
        using (var bounded = app.Start("--headless", "--scene", "savecheck", "--frames", "5", "--data-dir", _dataDir))
        {
            bounded.WaitForExit(Timeout);
            Assert.Equal(0, bounded.ExitCode);
        }
        var normal = Summary.Match(Line(app, terminate: false));
        var stopped = Summary.Match(Line(app, terminate: true));
        Assert.True(normal.Success && stopped.Success);
        int expected = int.Parse(normal.Groups[2].Value);
        // Rules out two empty counts passing as equal.
        Assert.True(expected > 0);
        Assert.Equal(expected, int.Parse(stopped.Groups[2].Value));
        Assert.True(int.Parse(stopped.Groups[1].Value) > 0);
    }

    private string Line(AppUnderTest app, bool terminate)
    {
        using var p = app.Start("--headless", "--scene", "savecheck", "--frames", terminate ? "100000000" : "30", "--data-dir", _dataDir);
        // the reporter prints the loaded values once the scene runs: the signal handlers are in place by then
        Assert.NotNull(p.WaitForLine(l => l.StartsWith("loaded ", StringComparison.Ordinal), Timeout));
        if (terminate) p.Terminate();
        p.WaitForExit(Timeout);
        Assert.Equal(0, p.ExitCode);
        // The fallback text cannot match Summary, so a missing line fails the Success check.
        return p.Lines.LastOrDefault(l => l.StartsWith("Stitchyard: ", StringComparison.Ordinal)) ?? "(no summary)";
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
