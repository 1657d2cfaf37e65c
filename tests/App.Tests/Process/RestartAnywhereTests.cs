using System.Text.RegularExpressions;
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>Each venue autoplayed from a fresh folder in short segments, the game quit or killed between them: every
/// segment is clean (no stall found, no exception caught) and the play goes on from where the last save left it.
/// A shortened form of scripts/restart-soak.sh.</summary>
public class RestartAnywhereTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "stitchyard-restart-anywhere", Guid.NewGuid().ToString("N"));
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private static readonly Regex Progress = new(@" (?:nodes|tasks)=(\d+)/\d+");
    private static readonly Regex Started = new(@"^Stitchyard: autoplay \w+ at [\d:.]+ of play, (\d+)/\d+");

    [Theory]
    [InlineData("shop")]
    [InlineData("zoo")]
    public void Segments_quit_and_killed_in_between_stay_clean_and_keep_their_progress(string venue)
    {
        var app = AppUnderTest.Locate();
        string[] Args(int seconds, int seed) => new[]
        {
            "--headless", "--scene", venue, "--autoplay", venue, "--seconds", seconds.ToString(), "--data-dir", _dataDir, "--seed", seed.ToString(),
        };
        int progress = 0;
        // a quit segment, a killed one (mid-play, after its start was printed), a quit one
        for (int segment = 1; segment <= 3; segment++)
        {
            using var p = app.Start(Args(segment == 2 ? 100_000 : 120, segment));
            var start = p.WaitForLine(l => Started.IsMatch(l), Timeout);
            Assert.True(start != null, $"segment {segment} did not start: {string.Join(" | ", p.Errors.Take(10))}");
            // what was saved is there again
            Assert.True(int.Parse(Started.Match(start!).Groups[1].Value) >= progress,
                $"segment {segment} started at {start} after {progress}");
            if (segment == 2)
            {
                Thread.Sleep(1500);
                Assert.False(p.HasExited, "the long segment ended before its kill");
                p.KillHard();
            }
            else
            {
                p.WaitForExit(Timeout);
                Assert.Equal(0, p.ExitCode);
                var summary = p.Lines.LastOrDefault(l => l.StartsWith("Stitchyard: scene=", StringComparison.Ordinal));
                Assert.NotNull(summary);
                Assert.EndsWith(" stalled=0", summary);
                Assert.Contains(" exceptions=0", summary);
                progress = int.Parse(Progress.Match(summary!).Groups[1].Value);
            }
            var bad = p.Errors.Where(l => l.Contains("stall:") || l.StartsWith("error:", StringComparison.Ordinal)).ToList();
            Assert.True(bad.Count == 0, $"segment {segment}: {string.Join(" | ", bad.Take(5))}");
        }
        Assert.True(progress >= 2, $"only {progress} done after three segments");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
