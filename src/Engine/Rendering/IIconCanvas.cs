namespace Stitchyard.Engine.Rendering;

/// <summary>What an icon is drawn with: flat shapes in the coordinates of its <see cref="IconFrame"/> (lengths in the
/// same units, angles in degrees, y down). The window backend draws them; the game describes its icons with them.</summary>
public interface IIconCanvas
{
    /// <summary>The colour the icon is drawn for (a billboard's colour, a UI image's tint).</summary>
    Color Tint { get; }

    /// <summary>A fixed colour multiplied by <see cref="Tint"/>, channel by channel in whole 0-255 steps.</summary>
    Color Times(byte r, byte g, byte b, byte a = 255)
    {
        var t = Tint;
        return Color.FromRgba32((byte)(r * t.R8 / 255), (byte)(g * t.G8 / 255), (byte)(b * t.B8 / 255), (byte)(a * t.A8 / 255));
    }

    void Box(float x, float y, float width, float height, Color colour);
    void RoundBox(float x, float y, float width, float height, float roundness, int segments, Color colour);
    void Disc(float x, float y, float radius, Color colour);
    void Ring(float x, float y, float inner, float outer, float fromAngle, float toAngle, int segments, Color colour);
    void Ellipse(float x, float y, float radiusX, float radiusY, Color colour);
    void Triangle(float x1, float y1, float x2, float y2, float x3, float y3, Color colour);
    void Line(float x1, float y1, float x2, float y2, float thickness, Color colour);
    /// <summary>A regular polygon with <paramref name="sides"/> corners around a point.</summary>
    void Polygon(float x, float y, int sides, float radius, float rotation, Color colour);
    /// <summary>Text centred on a point, <paramref name="size"/> high.</summary>
    void Text(string text, float x, float y, float size, Color colour);
}
