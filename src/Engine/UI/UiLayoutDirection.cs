namespace Stitchyard.Engine.UI;

/// <summary>Axis a <see cref="UiLayoutGroup"/> stacks its children along.</summary>
public enum UiLayoutDirection
{
    /// <summary>Top to bottom.</summary>
    Vertical,
    /// <summary>Left to right.</summary>
    Horizontal,
}
