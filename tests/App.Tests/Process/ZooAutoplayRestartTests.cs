using System.Globalization;
using System.Text.RegularExpressions;
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Progression;

/// <summary>The whole-zoo autoplay killed (SIGKILL, no last save) and started again on the same data folder goes on
/// from its last save: the play clock and the tasks come back together, no task is counted twice, nothing is bought
/// twice, and the task count only climbs.</summary>
public class ZooAutoplayRestartTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "stitchyard-zoo-autoplay-tests", Guid.NewGuid().ToString("N"));
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private static readonly Regex Start = new(@"^Stitchyard: autoplay zoo at (\d+):(\d+\.\d) of play, (\d+)/21 tasks$");
    private static readonly Regex Task = new(@"^Stitchyard: task (\d+)/21 #(\d+) "".*"" done at (\d+):(\d+\.\d) ");
    private static readonly Regex Bought = new(@"^Stitchyard: bought (\w+) level (\d+) at (\d+):(\d+\.\d)$");
    private static readonly Regex Tasks = new(@" tasks=(\d+)/21 stalled=\d+$");

    private static float Seconds(Match m, int at) => int.Parse(m.Groups[at].Value) * 60 + float.Parse(m.Groups[at + 1].Value, CultureInfo.InvariantCulture);

    private string[] Args(int seconds) => new[] { "--headless", "--scene", "zoo", "--autoplay", "zoo", "--seconds", seconds.ToString(), "--data-dir", _dataDir };

    [Fact]
    public void Killed_mid_play_and_restarted_it_continues_without_counting_a_task_or_buying_anything_twice()
    {
        var app = AppUnderTest.Locate();
        List<(int task, float at)> first;
        List<(string zone, int level, float at)> boughtBefore;
        using (var p = app.Start(Args(100_000)))
        {
            var start = p.WaitForLine(l => Start.IsMatch(l), Timeout);
            Assert.True(start != null, string.Join(" | ", p.Errors.Take(10)));
            Assert.Equal("0", Start.Match(start!).Groups[3].Value);
            // a few tasks done, then killed wherever it is
            Assert.NotNull(p.WaitForLine(l => Task.Match(l) is { Success: true } m && int.Parse(m.Groups[1].Value) >= 5, Timeout));
            p.KillHard();
            first = p.Lines.Select(l => Task.Match(l)).Where(m => m.Success).Select(m => (int.Parse(m.Groups[2].Value), Seconds(m, 3))).ToList();
            boughtBefore = p.Lines.Select(l => Bought.Match(l)).Where(m => m.Success)
                .Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value), Seconds(m, 3))).ToList();
        }
        Assert.True(first.Count >= 5);
        // a task is printed once, in list order
        Assert.Equal(Enumerable.Range(0, first.Count), first.Select(t => t.task));

        using var again = app.Start(Args(240));
        var restart = again.WaitForLine(l => Start.IsMatch(l), Timeout);
        Assert.True(restart != null, string.Join(" | ", again.Errors.Take(10)));
        var m = Start.Match(restart!);
        float clock = Seconds(m, 1);
        int restored = int.Parse(m.Groups[3].Value);
        // the clock and the tasks come from one snapshot: exactly the tasks done before it are done again
        Assert.Equal(first.Count(t => t.at <= clock), restored);
        Assert.True(restored >= 3, $"restarted at {clock} s with {restored} tasks done");
        // only the last seconds before the kill are lost
        Assert.True(first[^1].at - clock < 10f, $"restarted at {clock} s, the last task was done at {first[^1].at} s");
        again.WaitForExit(Timeout);
        Assert.Equal(0, again.ExitCode);

        var second = again.Lines.Select(l => Task.Match(l)).Where(x => x.Success).ToList();
        int n = restored;
        foreach (var t in second)
        {
            Assert.Equal(n, int.Parse(t.Groups[2].Value));     // the next task of the list, never one done before
            Assert.Equal(++n, int.Parse(t.Groups[1].Value));
        }
        var saved = boughtBefore.Where(b => b.at <= clock).Select(b => (b.zone, b.level)).ToHashSet();
        foreach (var b in again.Lines.Select(l => Bought.Match(l)).Where(x => x.Success))
            Assert.DoesNotContain((b.Groups[1].Value, int.Parse(b.Groups[2].Value)), saved);
        var summary = again.Lines.Last(l => l.StartsWith("Stitchyard: scene=", StringComparison.Ordinal));
        Assert.Contains(" exceptions=0 ", summary);
        Assert.Equal(n, int.Parse(Tasks.Match(summary).Groups[1].Value));
        Assert.True(n >= first.Count, $"{n} tasks after the restart, {first.Count} before the kill");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
