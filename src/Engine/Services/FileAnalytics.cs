using System.Globalization;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Engine.Services;

/// <summary>
/// Both analytics services as a local log: one tab-separated line per event ("time, event, value")
/// appended to "analytics.log" in the data folder. A log that cannot be written is reported once and
/// never stops the game.
/// </summary>
public sealed class FileAnalytics : IProgressionAnalytics, IGameplayAnalytics
{
    public const string FileName = "analytics.log";
    private bool _warned;

    /// <summary>The log file; null means "analytics.log" in the current data folder.</summary>
    public string? LogPath { get; set; }

    public bool SubmissionEnabled { get; set; }
    public bool IsInitialized { get; private set; }
    public event Action? Initialized;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Append("initialized", "");
        Initialized?.Invoke();
    }

    public void Progression(ProgressStatus status, string level)
    {
        if (!SubmissionEnabled) return;
        Append(status == ProgressStatus.Start ? "progression-start" : "progression-complete", level);
    }

    public void GameplayStarted() => Append("gameplay-started", "");
    public void LevelStarted(int level) => Append("level-started", level.ToString(CultureInfo.InvariantCulture));
    public void LevelCompleted() => Append("level-completed", "");

    private void Append(string name, string value)
    {
        string path = LogPath ?? AppStorage.PathOf(FileName);
        string line = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + "\t" + name + "\t"
            + value.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ') + "\n";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.AppendAllText(path, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_warned) Log.Warn($"analytics log '{path}' cannot be written: {ex.Message}");
            _warned = true;
        }
    }
}
