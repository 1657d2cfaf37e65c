/*
 * Runs the built app headless on a fresh data folder and checks that the last line starting with
 * "Stitchyard:" carries the venue's own progress field, between the exceptions and stalled counts.
 */
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Progression;

public class SummaryLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stitchyard-summary-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("shop", " nodes=0/49 stars=0")]
    [InlineData("zoo", " tasks=0/21")]
    public void The_headless_venue_reports_its_progress_after_its_other_fields(string scene, string progress)
    {
        using var p = AppUnderTest.Locate().Start("--headless", "--scene", scene, "--frames", "30", "--data-dir", _dir);
        p.WaitForExit(TimeSpan.FromSeconds(60));
        var line = p.Lines.LastOrDefault(l => l.StartsWith("Stitchyard:", StringComparison.Ordinal));
        Assert.NotNull(line);
        // The pattern is anchored at both ends, so a missing, extra or reordered field fails. 30
        // frames must give 0.50 game seconds, 60 frames to the second.
        Assert.Matches(@"^Stitchyard: scene=" + scene + @" frames=30 game_seconds=0\.50 entities=\d+ wall_ms=\d+ balance=\d+ customers_in=\d+ customers_out=\d+ exceptions=0"
            + System.Text.RegularExpressions.Regex.Escape(progress) + " stalled=0$", line!.Trim());
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
