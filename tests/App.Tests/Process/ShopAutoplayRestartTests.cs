using System.Globalization;
using System.Text.RegularExpressions;
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Progression;

/// <summary>The whole-shop autoplay killed early and started again on the same data folder goes on from its last save:
/// what was saved stays bought, nothing is bought twice, the node count never goes down.</summary>
public class ShopAutoplayRestartTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "stitchyard-autoplay-tests", Guid.NewGuid().ToString("N"));
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private static readonly Regex Start = new(@"^Stitchyard: autoplay shop at (\d+):(\d+\.\d) of play, (\d+)/49 bought$");
    private static readonly Regex Bought = new(@"^Stitchyard: bought (\d+)/49 (\w+) "".*"" at (\d+):(\d+\.\d) ");
    private static readonly Regex Nodes = new(@" nodes=(\d+)/49 ");

    private static float Seconds(Match m, int at) => int.Parse(m.Groups[at].Value) * 60 + float.Parse(m.Groups[at + 1].Value, CultureInfo.InvariantCulture);

    private string[] Args(int seconds) => new[] { "--headless", "--scene", "shop", "--autoplay", "shop", "--seconds", seconds.ToString(), "--data-dir", _dataDir };

    [Fact]
    public void Killed_early_and_restarted_it_continues_without_buying_anything_twice()
    {
        var app = AppUnderTest.Locate();
        List<(string e, float at)> first;
        using (var p = app.Start(Args(100_000)))
        {
            var start = p.WaitForLine(l => Start.IsMatch(l), Timeout);
            Assert.True(start != null, string.Join(" | ", p.Errors.Take(10)));
            Assert.Equal("0", Start.Match(start!).Groups[3].Value);
            // a few purchases, then killed wherever it is (no quit, no last save)
            Assert.NotNull(p.WaitForLine(l => Bought.Match(l) is { Success: true } m && int.Parse(m.Groups[1].Value) >= 5, Timeout));
            p.KillHard();
            first = p.Lines.Select(l => Bought.Match(l)).Where(m => m.Success).Select(m => (m.Groups[2].Value, Seconds(m, 3))).ToList();
        }
        Assert.True(first.Count >= 5);

        using var again = app.Start(Args(150));
        var restart = again.WaitForLine(l => Start.IsMatch(l), Timeout);
        Assert.True(restart != null, string.Join(" | ", again.Errors.Take(10)));
        var m = Start.Match(restart!);
        float clock = Seconds(m, 1);
        int restored = int.Parse(m.Groups[3].Value);
        // the play clock and the purchases come from one snapshot: exactly those made before it are there (a purchase
        // in the very frame of the snapshot may fall on either side of it)
        var saved = first.Where(b => b.at < clock).Select(b => b.e).ToHashSet();
        if (restored > saved.Count) saved = first.Where(b => b.at <= clock).Select(b => b.e).ToHashSet();
        Assert.Equal(saved.Count, restored);
        Assert.True(restored >= 2, $"restarted at {clock} s with {restored} bought");
        again.WaitForExit(Timeout);
        Assert.Equal(0, again.ExitCode);
        var second = again.Lines.Select(l => Bought.Match(l)).Where(x => x.Success).ToList();
        foreach (var b in second) Assert.DoesNotContain(b.Groups[2].Value, saved);
        // the count climbs on from what was restored
        int n = restored;
        foreach (var b in second) Assert.Equal(++n, int.Parse(b.Groups[1].Value));
        var summary = again.Lines.Last(l => l.StartsWith("Stitchyard: scene=", StringComparison.Ordinal));
        Assert.Equal(n, int.Parse(Nodes.Match(summary).Groups[1].Value));
        Assert.True(n >= first.Count, $"{n} nodes after the restart, {first.Count} before the kill");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
