/*
 * Kills the real app at varied moments and checks what the next start on the same folder reports.
 * The first test sets a lower bound: loaded values may not fall behind the last save that was
 * announced. The second sets an upper bound: the shop may not start with more money than it last
 * held plus what was paid since. Both read a run's output only after KillHard has drained it, and
 * carry the resulting bound into the next run.
 */
using System.Text.RegularExpressions;
using Stitchyard.Game.Tests.Support;
using Xunit.Abstractions;

namespace Stitchyard.Game.Tests.Persistence;

/// <summary>The real app, killed with SIGKILL at random moments (saves included) and started again each time.</summary>
public class CrashTests : IDisposable
{
    private readonly ITestOutputHelper _out;

    public CrashTests(ITestOutputHelper output) => _out = output;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "stitchyard-crash-tests", Guid.NewGuid().ToString("N"));
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private static readonly Regex ValuesLine = new(@"^(fresh|loaded|saved) asset=(-?\d+) object=(-?\d+) runtime=(-?\d+)$");

    private sealed record Values(string Kind, int Asset, int Object, int Runtime)
    {
        /// <summary>
        /// All three values must hold on their own: 130/130/119 counts as older than 120/120/120.
        /// </summary>
        public bool NotOlderThan(Values v) => Asset >= v.Asset && Object >= v.Object && Runtime >= v.Runtime;
        public override string ToString() => $"{Kind} {Asset}/{Object}/{Runtime}";
    }

    /// <summary>
    /// Gives null for any line that is not a complete value line, so callers can run the whole
    /// output through it and filter by Kind.
    /// </summary>
    private static Values? Parse(string line)
    {
        var m = ValuesLine.Match(line.Trim());
        return m.Success ? new Values(m.Groups[1].Value, int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value)) : null;
    }

    private string[] Args(int frames) => new[] { "--headless", "--scene", "savecheck", "--frames", frames.ToString(), "--data-dir", _dataDir };

    [Fact]
    public void Killed_at_thirty_random_moments_the_app_always_restarts_with_values_no_older_than_its_last_save()
    {
        var app = AppUnderTest.Locate();
        // The fixed seed repeats the same delays on every execution, though where the game stands
        // when each one ends still varies.
        var rng = new Random(20261222);
        Values? lastSaved = null;
        int killedDuringRun = 0, savesSeen = 0;

        for (int run = 0; run < 30; run++)
        {
            using var p = app.Start(Args(10_000_000));
            var startLine = p.WaitForLine(l => Parse(l) is { Kind: "fresh" or "loaded" }, StartTimeout);
            Assert.True(startLine != null, $"run {run}: the app did not start (stderr: {string.Join(" | ", p.Errors.Take(10))})");
            var start = Parse(startLine!)!;
            if (run == 0) Assert.Equal("fresh", start.Kind);
            else
            {
                Assert.True(start.Kind == "loaded", $"run {run}: the store was not loadable and the game started anew ({start})");
                // Stays null until some run has printed a "saved" line, as there is no bound to
                // compare with before that.
                if (lastSaved != null)
                    Assert.True(start.NotOlderThan(lastSaved), $"run {run}: started with {start}, older than the last completed save {lastSaved}");
            }

            // let it play and save for a random while, then kill it wherever it is
            Thread.Sleep(rng.Next(20, 700));
            // KillHard accepts a process that has already ended, so without this check a crash of
            // the app's own would be counted as a kill.
            if (p.HasExited) Assert.Fail($"run {run}: the app ended by itself (exit {p.ExitCode})");
            p.KillHard();
            killedDuringRun++;
            var saves = p.Lines.Select(Parse).Where(v => v is { Kind: "saved" }).ToList();
            // A run killed before its first save keeps the earlier bound, so progress from older
            // runs stays protected.
            if (saves.Count > 0) lastSaved = saves[^1];
            savesSeen += saves.Count;
        }

        // The loop checks each kill at the following start, so the thirtieth needs this extra
        // one-frame run.
        using var last = app.Start(Args(1));
        last.WaitForExit(StartTimeout);
        var final = last.Lines.Select(Parse).FirstOrDefault(v => v is { Kind: "fresh" or "loaded" });
        Assert.NotNull(final);
        Assert.Equal("loaded", final!.Kind);
        Assert.NotNull(lastSaved);
        Assert.True(final.NotOlderThan(lastSaved!), $"final start {final} older than the last save {lastSaved}");
        Assert.Equal(30, killedDuringRun);
        Assert.Empty(Directory.GetFiles(Path.Combine(_dataDir, "savecheck"), "JsonData-unreadable-*"));   // nothing was ever unreadable
        _out.WriteLine($"30 kills, {savesSeen} completed saves seen, final {final}, last save {lastSaved}");
    }

    /// <summary>
    /// The space after the digits ensures that the whole number has been matched.
    /// </summary>
    private static readonly Regex StartWealth = new(@"^money: start wealth=(\d+) ");
    private static readonly Regex PaidLine = new(@"^money: paid (\d+)$");
    private const string CollectionLine = "Adding additional money from money stacker";

    [Fact]
    public void Killed_during_pay_outs_the_shop_never_restarts_with_more_money_than_was_paid()
    {
        var app = AppUnderTest.Locate();
        var rng = new Random(20261224);
        long paidTotal = 0, collections = 0;
        var chains = new List<string>();

        // four new games, each killed three times: during a collection of the stack (bills flying to the avatar, the
        // balance climbing) or, on a third of the runs, at any moment of the road (customers paying, bills jumping
        // onto the stack, saves); every restart must hold at most what the last start held plus what was paid since
        for (int chain = 0; chain < 4; chain++)
        {
            string dataDir = Path.Combine(_dataDir, "chain" + chain);
            // far more frames than a run lives: it never ends by itself before its kill
            string[] args = { "--headless", "--scene", "shop", "--autoplay", "shop-road", "--frames", "2000000000", "--dev", "--data-dir", dataDir };
            // Null marks the first run of a chain, a new game with no earlier wealth to limit it.
            long? wealth = null;
            long paidSince = 0;
            var starts = new List<long>();
            for (int run = 0; run < 3; run++)
            {
                using var p = app.Start(args);
                var deadline = DateTime.UtcNow + StartTimeout;
                string? start = null;
                // Polls by hand because the money lines go to stderr, while WaitForLine searches
                // only stdout.
                while (start == null && DateTime.UtcNow < deadline && !p.HasExited)
                {
                    start = p.Errors.FirstOrDefault(l => StartWealth.IsMatch(l));
                    if (start == null) Thread.Sleep(5);
                }
                Assert.True(start != null, $"chain {chain} run {run}: the shop did not start (stderr: {string.Join(" | ", p.Errors.Take(10))})");
                long now = long.Parse(StartWealth.Match(start!).Groups[1].Value);
                starts.Add(now);
                // With 100 at the last start and 30 paid since, 130 passes and 131 fails. Starting
                // with less is allowed, since a payment not yet saved is lost with the kill.
                if (wealth is long before)
                    Assert.True(now <= before + paidSince, $"chain {chain} run {run}: started with {now}, but only {before} + {paidSince} paid since existed");
                wealth = now;

                // About one run in three is killed 20 to 699 ms after its start line was seen. The
                // others wait up to two seconds for a collection to begin, then 20 to 299 ms more,
                // to land inside it.
                if (rng.Next(3) == 0) Thread.Sleep(rng.Next(20, 700));
                else
                {
                    // the road pays and collects within about a second; a restart with nothing left to collect is killed after a while all the same
                    var until = DateTime.UtcNow + TimeSpan.FromSeconds(2);
                    while (!p.Errors.Any(l => l.StartsWith(CollectionLine, StringComparison.Ordinal)) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(1);
                    Thread.Sleep(rng.Next(20, 300));
                }
                Assert.False(p.HasExited, $"chain {chain} run {run}: the app ended by itself");
                p.KillHard();
                // Replaced rather than added up, because the next start is compared with this
                // run's starting wealth, which already contains what survived from earlier runs.
                paidSince = p.Errors.Select(l => PaidLine.Match(l)).Where(m => m.Success).Sum(m => long.Parse(m.Groups[1].Value));
                paidTotal += paidSince;
                collections += p.Errors.Count(l => l.StartsWith(CollectionLine, StringComparison.Ordinal));
            }
            Assert.Empty(Directory.GetFiles(Path.Combine(dataDir, "shop"), "JsonData-unreadable-*"));
            chains.Add(string.Join("/", starts));
        }
        // Without any payment or collection the upper bound would hold trivially, so such a test
        // run must fail.
        Assert.True(paidTotal > 0 && collections > 0, "the runs saw no pay-out");
        _out.WriteLine($"12 kills, {paidTotal} paid out, {collections} stack collections started; start wealth per run: {string.Join(", ", chains)}");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
