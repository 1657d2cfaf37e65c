namespace Stitchyard.Engine;

public sealed class EngineOptions
{
    /// <summary>Folder of saves and logs; null keeps the current one (default: XDG data home / Stitchyard).</summary>
    public string? DataDirectory { get; set; }
    public int Seed { get; set; } = 1;
    /// <summary>Exceptions in callbacks stop the frame (tests) instead of being logged (the game).</summary>
    public bool ThrowOnError { get; set; } = true;
    public bool Development { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
}
