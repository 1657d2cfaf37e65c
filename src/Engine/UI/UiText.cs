using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.UI;

/// <summary>A text label in its rectangle. <see cref="FontSize"/> is in canvas units (letter height).
/// Does not catch the pointer unless <see cref="UiGraphic.RaycastTarget"/> is turned on.</summary>
public sealed class UiText : UiGraphic
{
    public UiText() { RaycastTarget = false; }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public UiAlignment Alignment { get; set; } = UiAlignment.Center;
    public bool Bold { get; set; }
    /// <summary>Outline colour; transparent draws none.</summary>
    public Color Outline { get; set; } = Color.Clear;
    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }
}
