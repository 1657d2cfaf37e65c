namespace Stitchyard.Engine.Tweening;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopMode
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,
    /// <summary>Each pass continues from where the last one ended (the change is added again).</summary>
    Incremental,
}
