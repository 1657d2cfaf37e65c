namespace Stitchyard.Engine.UI;

/// <summary>What a <see cref="UiDrawItem"/> is.</summary>
public enum UiDrawKind
{
    /// <summary>A shape, icon or textured sprite (<see cref="UiDrawItem.Sprite"/>, null = plain rectangle).</summary>
    Quad,
    Text,
    RawImage,
}
