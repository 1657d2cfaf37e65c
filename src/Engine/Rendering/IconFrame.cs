namespace Stitchyard.Engine.Rendering;

/// <summary>The coordinates an icon is drawn in (y down, as on screen).</summary>
public enum IconFrame
{
    /// <summary>0 to 1 across the icon's square, from its top-left corner.</summary>
    Unit,
    /// <summary>-1 to 1 across the icon's square, from its centre.</summary>
    Centred,
}
