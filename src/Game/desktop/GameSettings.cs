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

    /// <summary>Size of the HUD, menus, panels and world labels, 0.75 to 2.</summary>
    public float UiScale { get; set; } = 1f;
    /// <summary>Camera shots cut instead of gliding, the pointer stands still, no shake.</summary>
    public bool ReducedMotion { get; set; }
    /// <summary>The player's keys by action (the actions of <see cref="Stitchyard.Engine.Input.KeyMap"/>).</summary>
    public Dictionary<string, Stitchyard.Engine.Input.Key> Keys { get; set; } = Stitchyard.Engine.Input.KeyMap.Defaults.ToDictionary(d => d.Action, d => d.Key);

    public GameSettings Copy()
    {
        var c = (GameSettings)MemberwiseClone();
        c.Keys = new Dictionary<string, Stitchyard.Engine.Input.Key>(Keys);
        return c;
    }
}
