namespace Stitchyard.Engine.UI;

/// <summary>The edge a fill grows from: horizontal fills use Left/Right, vertical ones Bottom/Top, radial fills
/// start at that side of the centre.</summary>
public enum UiFillOrigin
{
    Left,
    Bottom,
    Right,
    Top,
}
