namespace Stitchyard.Engine.UI;

/// <summary>How an image shows only part of itself for a fill amount below 1.</summary>
public enum UiFillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
