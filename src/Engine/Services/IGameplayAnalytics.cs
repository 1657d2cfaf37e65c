namespace Stitchyard.Engine.Services;

/// <summary>Receives gameplay notices and tells when it is ready.</summary>
public interface IGameplayAnalytics
{
    bool IsInitialized { get; }
    /// <summary>Raised once, when the service becomes ready.</summary>
    event Action? Initialized;
    void GameplayStarted();
    void LevelStarted(int level);
    void LevelCompleted();
}
