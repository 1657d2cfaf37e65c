namespace Stitchyard.Engine.UI;

/// <summary>The procedural shapes a <see cref="UiSprite"/> can be.</summary>
public enum UiShape
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    /// <summary>A drawn icon chosen by <see cref="UiSprite.IconKey"/>.</summary>
    Icon,
    /// <summary>A region of a texture (<see cref="UiSprite.Source"/>).</summary>
    Texture,
}
