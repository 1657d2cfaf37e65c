using System.Drawing;
using Stitchyard.Engine.Rendering;
using Color = Stitchyard.Engine.Rendering.Color;
using System.Numerics;


namespace Stitchyard.Engine.UI;

/// <summary>One thing to draw, in screen pixels with y up (origin bottom-left), in draw order. The backend turns
/// it to its own coordinates. Colours already carry the groups' alpha.</summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    /// <summary>Centre of the rectangle on screen.</summary>
    public Vector2 Center;
    /// <summary>Width and height on screen.</summary>
    public Vector2 Size;
    /// <summary>Anticlockwise turn in degrees (y up).</summary>
    public float Rotation;
    public Color Color;
    /// <summary>Pixels per canvas unit (for corner radii and font sizes).</summary>
    public float Scale;

    public UiSprite? Sprite;
    public UiFillMethod Fill;
    public UiFillOrigin FillOrigin;
    public float FillAmount;
    public bool FillClockwise;
    public bool PreserveAspect;

    public string? Text;
    /// <summary>Letter height in screen pixels.</summary>
    public float FontSize;
    public UiAlignment Alignment;
    public bool Bold;
    public Color Outline;
    public bool Wrap;

    public Texture? Texture;
    public RectangleF UvRect;

    /// <summary>When set, draw only inside <see cref="Clip"/> (screen pixels, y up, X/Y the bottom-left corner).</summary>
    public bool Clipped;
    public RectangleF Clip;

    /// <summary>The component it came from.</summary>
    public UiGraphic Source;
}
