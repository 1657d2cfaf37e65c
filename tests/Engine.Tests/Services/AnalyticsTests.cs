/*
 * Checks the gameplay and progression services behind the static Analytics class, first as the
 * default FileAnalytics that appends to a log file, then as a recorder that keeps events in
 * memory. The constructor points AppStorage at the test's data folder, which is where LogLines
 * looks for the log. Progression events count as submitted only once SubmissionEnabled is set, and
 * EngineHost.Reset brings the default services back.
 */
using Stitchyard.Engine.Services;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Engine.Tests.Services;

public class AnalyticsTests : EngineTest
{
    public AnalyticsTests() => AppStorage.PersistentDataPath = DataDir;

    /// <summary>
    /// Drops everything up to the first tab of a line, so "prefix\tlevel-started\t2" is compared as
    /// "level-started\t2".
    /// </summary>
    private string[] LogLines() =>
        File.ReadAllLines(Path.Combine(DataDir, FileAnalytics.FileName)).Select(l => l[(l.IndexOf('\t') + 1)..]).ToArray();

    [Fact]
    public void TheDefaultServicesAppendOneLinePerEventToTheLocalLog()
    {
        var gameplay = Analytics.Gameplay;
        int initialized = 0;
        gameplay.Initialized += () => initialized++;
        Assert.False(gameplay.IsInitialized);

        Analytics.Progression.Progression(ProgressStatus.Start, "1");    // submission still off: not sent
        Analytics.Progression.Initialize();
        // The repeated call must change nothing: one Initialized event and one "initialized" line
        // are expected.
        Analytics.Progression.Initialize();
        Analytics.Progression.SubmissionEnabled = true;
        gameplay.GameplayStarted();
        Analytics.Progression.Progression(ProgressStatus.Complete, "1");
        gameplay.LevelCompleted();
        Analytics.Progression.Progression(ProgressStatus.Start, "2");
        gameplay.LevelStarted(2);

        Assert.True(gameplay.IsInitialized);
        Assert.Equal(1, initialized);
        Assert.Equal(new[]
        {
            "initialized\t", "gameplay-started\t", "progression-complete\t1", "level-completed\t",
            "progression-start\t2", "level-started\t2",
        }, LogLines());
    }

    [Fact]
    public void AnUnwritableLogNeverStopsTheGame()
    {
        var sink = new FileAnalytics { LogPath = DataDir };   // a folder, not a file
        var warnings = new List<string>();
        Log.Written += warnings.Add;
        try
        {
            sink.GameplayStarted();
            sink.LevelStarted(3);
        }
        finally { Log.Written -= warnings.Add; }
        // Both calls fail to write, yet they may leave only one warning between them.
        Assert.Single(warnings, w => w.Contains("analytics log"));
    }

    [Fact]
    public void ARecorderCapturesBothServicesAndResetRestoresTheDefault()
    {
        var rec = Analytics.Record();
        bool told = false;
        Analytics.Gameplay.Initialized += () => told = true;
        Analytics.Progression.Initialize();
        Analytics.Progression.Progression(ProgressStatus.Start, "4");
        Analytics.Progression.SubmissionEnabled = true;
        Analytics.Progression.Progression(ProgressStatus.Complete, "4");
        Analytics.Gameplay.LevelStarted(5);

        Assert.True(told);
        // Events also holds the start of level 4, sent before submission was on; Submitted holds
        // only the completion that came after it.
        Assert.Equal(new[] { "initialize", "progression start 4", "submission on", "progression complete 4", "level started 5" }, rec.Events);
        Assert.Equal(new[] { (ProgressStatus.Complete, "4") }, rec.Submitted);

        EngineHost.Reset();
        Assert.IsType<FileAnalytics>(Analytics.Gameplay);
        // By default one object serves both roles, so both write to the same log.
        Assert.Same(Analytics.Gameplay, Analytics.Progression);
    }
}
