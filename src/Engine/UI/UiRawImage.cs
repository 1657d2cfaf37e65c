using System.Drawing;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.UI;

/// <summary>Shows a whole texture (or <see cref="UvRect"/> of it, fractions with y down from the top row) in its rectangle.</summary>
public sealed class UiRawImage : UiGraphic
{
    public Texture? Texture { get; set; }
    public RectangleF UvRect { get; set; } = new(0f, 0f, 1f, 1f);
    public bool PreserveAspect { get; set; }
}
