/*
 * Records what AnalyticsZoo sends and checks it against the level kept in Prefs under LevelKey. An
 * unlock raised through GlobalEventHolder completes the stored level, stores the next one and
 * reports it as started. A fresh install starts silently at level 1, while a later run reports its
 * stored level at startup.
 */
using Stitchyard.Engine.Services;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Progression;

public class AnalyticsTests : GameTest
{
    private static void Build(Stitchyard.Engine.Scene s)
    {
        var systems = s.Create("Systems");
        systems.Add(new DataSystem.DataCenter());
        systems.Add(new GlobalEventHolder());
        systems.Add(new AnalyticsZoo());
    }

    [Fact]
    public void A_fresh_install_starts_at_level_one_without_a_start_and_each_unlock_completes_a_level_and_starts_the_next()
    {
        var rec = Analytics.Record();
        Boot(Build);
        Step();
        Assert.Equal(1, Prefs.GetInt(AnalyticsZoo.LevelKey));
        Assert.DoesNotContain(rec.Events, e => e.StartsWith("progression start", StringComparison.Ordinal));
        Assert.Contains("gameplay started", rec.Events);

        // Drops the startup events, so the exact, ordered list below holds only what one unlock
        // sends.
        rec.Clear();
        GlobalEventHolder.geh!.OnUnlocked!.Invoke();
        Assert.Equal(new[] { "progression complete 1", "level completed", "progression start 2", "level started 2" }, rec.Events);
        Assert.Equal(new[] { (ProgressStatus.Complete, "1"), (ProgressStatus.Start, "2") }, rec.Submitted);
        Assert.Equal(2, Prefs.GetInt(AnalyticsZoo.LevelKey));
    }

    [Fact]
    public void A_later_run_reports_the_stored_level_as_started()
    {
        RecordingAnalytics? rec = null;
        // the engine starts with fresh services: the recorder goes in as the scene is built
        Boot(s => { rec = Analytics.Record(); Build(s); });
        Step();
        // Overwrites the level between two runs, so the 5 reported after Restart can only have
        // been read from Prefs.
        Prefs.SetInt(AnalyticsZoo.LevelKey, 5);
        Restart();
        Step();
        Assert.NotNull(rec);
        Assert.Contains("progression start 5", rec!.Events);
        Assert.Contains("level started 5", rec.Events);
    }
}
