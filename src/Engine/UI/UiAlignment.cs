namespace Stitchyard.Engine.UI;

/// <summary>Nine-point placement of text in its rectangle or of children in a layout.</summary>
public enum UiAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
