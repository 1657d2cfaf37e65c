/*
 * Starts the real application headless as a separate process, with its own data folder, and checks
 * the format and field order of the summary line it prints.
 */
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Progression;

public class SummaryLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stitchyard-summary-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_headless_shop_reports_the_bought_nodes_and_the_stars_after_its_other_fields()
    {
        using var p = AppUnderTest.Locate().Start("--headless", "--scene", "shop", "--frames", "30", "--data-dir", _dir);
        p.WaitForExit(TimeSpan.FromSeconds(60));
        var line = p.Lines.LastOrDefault(l => l.StartsWith("Stitchyard:", StringComparison.Ordinal));
        Assert.NotNull(line);
        // Anchored at both ends, so an added, missing or reordered field fails; 30 frames in 0.50
        // game seconds means 60 a second.
        Assert.Matches(@"^Stitchyard: scene=shop frames=30 game_seconds=0\.50 entities=\d+ wall_ms=\d+ balance=\d+ customers_in=\d+ customers_out=\d+ exceptions=0 nodes=0/49 stars=0$", line!.Trim());
    }

    public void Dispose()
    {
        // A folder that is locked or already gone must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
