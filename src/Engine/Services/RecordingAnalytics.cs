using System.Globalization;

namespace Stitchyard.Engine.Services;

/// <summary>Both analytics services in memory, for tests: every call becomes one text in <see cref="Events"/>.</summary>
public sealed class RecordingAnalytics : IProgressionAnalytics, IGameplayAnalytics
{
    private readonly List<string> _events = new();

    /// <summary>"initialize", "submission on/off", "progression start 3", "gameplay started", "level started 3", "level completed".</summary>
    public IReadOnlyList<string> Events => _events;

    /// <summary>Progression events sent while submission was on, in order.</summary>
    public List<(ProgressStatus Status, string Level)> Submitted { get; } = new();

    public bool IsInitialized { get; private set; }
    public event Action? Initialized;

    private bool _submission;
    public bool SubmissionEnabled
    {
        get => _submission;
        set
        {
            _submission = value;
            _events.Add(value ? "submission on" : "submission off");
        }
    }

    public void Initialize()
    {
        _events.Add("initialize");
        if (IsInitialized) return;
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void Progression(ProgressStatus status, string level)
    {
        _events.Add((status == ProgressStatus.Start ? "progression start " : "progression complete ") + level);
        if (_submission) Submitted.Add((status, level));
    }

    public void GameplayStarted() => _events.Add("gameplay started");
    public void LevelStarted(int level) => _events.Add("level started " + level.ToString(CultureInfo.InvariantCulture));
    public void LevelCompleted() => _events.Add("level completed");

    public void Clear()
    {
        _events.Clear();
        Submitted.Clear();
    }
}
