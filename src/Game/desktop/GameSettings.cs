namespace Stitchyard.Game.Desktop;

/// <summary>The player's settings. They belong to the player, not to a venue: kept in their own file and never
/// reset by a venue's first start.</summary>
public sealed class GameSettings
{
    public float MasterVolume { get; set; } = 0.8f;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.5f;
    public bool Fullscreen { get; set; }
    /// <summary>The small shapes on products that tell their colours apart without the colour.</summary>
    public bool ColourMarks { get; set; } = true;
    public bool CameraShake { get; set; } = true;
    /// <summary>The soft clicks that stand for a phone's vibration.</summary>
    public bool HapticClicks { get; set; } = true;
    /// <summary>Smoothed edges (takes effect at the next start).</summary>
    public bool Multisampling { get; set; } = true;

    public GameSettings Copy() => (GameSettings)MemberwiseClone();
}
