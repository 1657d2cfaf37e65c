using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Away;
using Stitchyard.Game.Scenes;
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Economy;

/// <summary>Coming back to a venue: the time away is run by the venue's own simulation and extended at the rate it
/// measured, credited once on Collect, within the clock rules; a quit or a kill before Collect keeps the old save.</summary>
public class AwayProgressTests : GameTest
{
    private static readonly DateTime Saved = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private DateTime _now = Saved;

    public AwayProgressTests()
    {
        AwayProgress.ResetSettings();
        AwayProgress.UtcNow = () => _now;
        AwayProgress.Machine = "this-machine";
    }

    public override void Dispose()
    {
        AwayProgress.ResetSettings();
        base.Dispose();
    }

    private AwayProgress Away => Scene.FindFirst<AwayProgress>()!;
    // the venue's money but what milestones paid (the staff's takings)
    private static long Wealth => MoneyManager.Instance!.Wealth() - Stitchyard.Game.Ending.Milestones.Paid;
    private static int Balance => MoneyManager.Instance!.Balance;

    [Theory]
    [InlineData(3600.0, "this-machine", 3600.0, AwayClock.Verdict.Credited)]
    [InlineData(5 * 3600.0, "this-machine", 7200.0, AwayClock.Verdict.Credited)]          // capped
    [InlineData(30.0, "this-machine", 0.0, AwayClock.Verdict.TooShort)]
    [InlineData(-86400.0, "this-machine", 0.0, AwayClock.Verdict.ClockSetBack)]
    [InlineData(40 * 86400.0, "this-machine", 7200.0, AwayClock.Verdict.TooLong)]        // not believed: the cap at most
    [InlineData(3600.0, "another-machine", 0.0, AwayClock.Verdict.OtherMachine)]
    public void The_clock_rules_credit_between_nothing_and_the_cap(double gap, string machine, double credited, AwayClock.Verdict verdict)
    {
        long saved = Saved.Ticks;
        long now = saved + (long)(gap * TimeSpan.TicksPerSecond);
        var (seconds, why) = AwayClock.Credit(saved, machine, now, "this-machine");
        Assert.Equal(verdict, why);
        Assert.Equal(credited, seconds, 3);
        Assert.Equal((0.0, AwayClock.Verdict.NoSave), AwayClock.Credit(null, null, now, "this-machine"));
        // the command line's time away is believed, within the same bounds
        Assert.Equal(7200.0, AwayClock.Credit(null, null, now, "x", forced: 1e6).seconds);
        Assert.Equal(0.0, AwayClock.Credit(null, null, now, "x", forced: 10).seconds);
    }

    /// <summary>A shop past its tutorial with everything bought (staff hired and upgraded), played a few minutes,
    /// then saved and left at <see cref="Saved"/>.</summary>
    private void LateShopLeft()
    {
        BootShopTutorialSeen();
        LateShop.BuyEverything(Scene, Host);
        Assert.Equal(ShopSceneProgression.NodesTotal(Scene), ShopSceneProgression.NodesBought(Scene));
        Run(120f);
        _now = Saved;
        Host.Quit();   // the quit save keeps the clock
    }

    private Scene Reopen(TimeSpan later)
    {
        _now = Saved + later;
        ResetEngine();
        AwayProgress.UtcNow = () => _now;
        AwayProgress.Machine = "this-machine";
        return RestartFresh();
    }

    // a new engine on the same folder (the test's process already quit the last one)
    private Scene RestartFresh()
    {
        GameScenes.RegisterAll();
        Host = new EngineHost(new EngineOptions { DataDirectory = DataDir, ThrowOnError = true });
        Host.Boot("shop");
        return Scene;
    }

    [Fact]
    public void A_staffed_late_shop_credits_what_it_earns_without_the_player_and_only_once()
    {
        LateShopLeft();
        var away = TimeSpan.FromSeconds(1500);

        // the same save played for the same time with nobody at the controls
        string copy = DataDir + "-copy";
        CopyFolder(DataDir, copy);
        Reopen(TimeSpan.Zero);
        Assert.Equal(AwayProgress.Phase.Idle, Away.State);
        Step();   // the saved bills are back in their stacks once the venue has started
        long before = Wealth;
        Run((float)away.TotalSeconds);
        long played = Wealth - before;
        Host.Quit();
        ResetEngine();
        Directory.Delete(DataDir, true);
        CopyFolder(copy, DataDir);
        Directory.Delete(copy, true);

        Reopen(away);
        Assert.Equal(AwayProgress.Phase.Pending, Away.State);
        Step();   // started; the run begins before the next frame
        Assert.Equal(AwayProgress.Phase.Pending, Away.State);
        before = Wealth;
        Step();
        Assert.Equal(AwayProgress.Phase.Waiting, Away.State);
        var report = Away.Report!;
        Assert.True(played > 0, "the staffed shop earns nothing without the player");
        Assert.True(Math.Abs(report.Income - played) <= played * 0.1, $"credited {report.Income} (run {report.RunIncome} + {report.ExtraIncome}), played {played}");
        Assert.Equal(600, report.SimulatedSeconds, 1);
        Assert.True(report.Customers > 0);
        Assert.True(Away.Panel!.ShowingReport);
        Assert.Contains("25 min", Away.Panel.ReportText);
        // the run's own takings lie in the shop already; Collect adds the rest to the balance, once
        Assert.Equal(report.RunIncome, Wealth - before);
        int balance = Balance;
        Away.Collect();
        Away.Collect();
        Assert.Equal(balance + report.ExtraIncome, Balance);
        Assert.False(Away.Panel.ShowingReport);
        long credited = Wealth;
        Host.Quit();

        // opened again at the same wall time: the save holds the credit and the new clock
        Reopen(away);
        Assert.Equal(AwayProgress.Phase.Idle, Away.State);
        Assert.Equal(credited, Wealth);
    }

    [Fact]
    public void A_shop_without_staff_credits_nothing()
    {
        BootShopTutorialSeen();
        RunPastCameraShots();
        Run(30f);
        _now = Saved;
        Host.Quit();
        Reopen(TimeSpan.FromHours(1));
        long before = Wealth;
        int balance = Balance;
        var look = Scene.Create("look").Add<LookCounter>();
        var work = Scene.Create("work").Add<WorkCounter>();
        Step(2);
        var report = Away.Report!;
        Assert.Equal(3600, report.AwaySeconds, 1);
        Assert.Equal(0, report.Income);
        // nobody sees the run's frames: what only changes the look ran in the two shown frames alone
        Assert.True(work.Lates > 600 * 60, $"{work.Lates} late frames");
        Assert.Equal(2, look.Lates);
        Assert.False(GameTime.Unseen);
        // the panel's Collect, pressed with Enter alone
        var input = Stitchyard.Engine.Input.FakeInput.Install();
        Step(2);
        Assert.Equal(AwayProgress.Phase.Waiting, Away.State);
        input.Key(Stitchyard.Engine.Input.Key.Enter, true); Step(); input.Key(Stitchyard.Engine.Input.Key.Enter, false); Step(2);
        Assert.NotEqual(AwayProgress.Phase.Waiting, Away.State);
        Assert.Equal(before, Wealth);
        Assert.Equal(balance, Balance);
    }

    [Fact]
    public void A_clock_set_back_or_a_long_gap_never_takes_anything_and_credits_at_most_the_cap()
    {
        BootShopTutorialSeen();
        Run(5f);
        _now = Saved;
        Host.Quit();

        Reopen(TimeSpan.FromDays(-2));
        long wealth = Wealth;
        Step(3);
        Assert.Equal(AwayProgress.Phase.Idle, Away.State);
        Assert.Equal(AwayClock.Verdict.ClockSetBack, Away.Verdict);
        Assert.Equal(wealth, Wealth);
        Host.Quit();   // saves the set-back time as the clock

        Reopen(TimeSpan.FromDays(-2) + TimeSpan.FromDays(90));
        Assert.Equal(AwayClock.Verdict.TooLong, Away.Verdict);
        Assert.Equal(AwayClock.CapSeconds, Away.CreditedSeconds);
        Assert.Equal(AwayProgress.MaxSimulatedSeconds, Away.TargetSeconds);
    }

    [Theory]
    [InlineData("kill during the run")]
    [InlineData("quit during the run")]
    [InlineData("quit before Collect")]
    [InlineData("kill before Collect")]
    public void Stopping_before_Collect_keeps_the_old_save_and_the_next_opening_credits_once(string how)
    {
        BootShopTutorialSeen();
        RunPastCameraShots();
        MoneyManager.Instance!.IncreaseGold(500);
        Run(10f);
        _now = Saved;
        Host.Quit();
        string savedStore = File.ReadAllText(Path.Combine(DataDir, "shop", "prefs.dat"));

        AwayProgress.FramesPerSlice = 600;   // ten game seconds between two frames, as a window would
        Reopen(TimeSpan.FromMinutes(30));
        int balance = Balance;
        Step(3);
        if (how.EndsWith("during the run"))
        {
            // the shown frames in between draw the bar where the run stands
            Assert.Equal(AwayProgress.Phase.Running, Away.State);
            Assert.True(Away.Panel!.ShowingRunning);
            Assert.InRange(Away.Progress, 0.02f, 0.5f);
        }
        else
        {
            while (Away.State != AwayProgress.Phase.Waiting) Step();
        }
        // the save hub's moments come and go meanwhile: nothing reaches the disk
        Assert.Equal(savedStore, File.ReadAllText(Path.Combine(DataDir, "shop", "prefs.dat")));
        if (how.StartsWith("quit")) Host.Quit();
        Assert.Equal(savedStore, File.ReadAllText(Path.Combine(DataDir, "shop", "prefs.dat")));

        AwayProgress.FramesPerSlice = null;
        Reopen(TimeSpan.FromMinutes(30));
        Assert.Equal(balance, Balance);
        Step(2);
        Assert.Equal(AwayProgress.Phase.Waiting, Away.State);
        Assert.Equal(1800, Away.Report!.AwaySeconds, 1);
        Away.Collect();
        int credited = Balance;
        Host.Quit();
        Reopen(TimeSpan.FromMinutes(30.5));   // half a minute after the credited save
        Assert.Equal(AwayProgress.Phase.Idle, Away.State);
        Assert.Equal(credited, Balance);
    }

    private class WorkCounter : Behaviour
    {
        public int Lates;
        protected override void OnLateFrame() => Lates++;
    }

    [LooksOnly]
    private sealed class LookCounter : WorkCounter { }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            if (f.EndsWith(".lock", StringComparison.Ordinal)) continue;
            string dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest, true);
        }
    }
}
