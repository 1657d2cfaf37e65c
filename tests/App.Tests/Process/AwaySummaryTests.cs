/*
 * Starts the real shop three times on one data folder, without an absence, with 900 seconds and
 * with 20, and checks which summary lines carry the away fields.
 */
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Economy;

/// <summary>The real app's summary line carries the time away of a run that credited it, and only then.</summary>
public class AwaySummaryTests
{
    [Fact]
    public void The_headless_summary_reports_the_time_away_of_a_run_that_credited_it()
    {
        var app = AppUnderTest.Locate();
        string data = Path.Combine(Path.GetTempPath(), "stitchyard-away-summary", Guid.NewGuid().ToString("N"));
        try
        {
            // Each call reuses the same folder, so the later runs start on what the earlier ones
            // left there.
            string First(params string[] extra)
            {
                using var p = app.Start(new[] { "--headless", "--scene", "shop", "--frames", "30", "--data-dir", data }.Concat(extra).ToArray());
                p.WaitForExit(TimeSpan.FromSeconds(120));
                Assert.Equal(0, p.ExitCode);
                return p.Lines.Last(l => l.StartsWith("Stitchyard: ", StringComparison.Ordinal));
            }
            Assert.DoesNotContain("away_", First());
            string line = First("--away", "900");
            // The closing $ requires the away fields to end the line, and the 900 passed in must
            // come back unchanged.
            Assert.Matches(@" exceptions=\d+ nodes=\d+/\d+ stars=\d+.* away_seconds=900 away_income=\d+ away_customers=\d+$", line);
            Assert.DoesNotContain("away_", First("--away", "20"));
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}
