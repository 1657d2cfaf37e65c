namespace Stitchyard.Engine.Services;

/// <summary>Receives progression events: a level started or completed, the level given as text.</summary>
public interface IProgressionAnalytics
{
    void Initialize();
    /// <summary>Events are only submitted while this is on.</summary>
    bool SubmissionEnabled { get; set; }
    void Progression(ProgressStatus status, string level);
}
