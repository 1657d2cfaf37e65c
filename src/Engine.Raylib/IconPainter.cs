using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Stitchyard.Engine.Rendering.Color;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>The game's icons drawn from flat shapes: shirt, pants, hat, cloth, coin, smile, angry, cross, check,
/// heart, star, food, water, broom, camera, the colour markers (marker_dot, marker_square, marker_triangle) and
/// outlines of any of them ("shirt_outline"). An unknown key draws its first letter in a disc.</summary>
public static class IconPainter
{
    public static void Draw(string key, Vector2 c, float size, Color tint)
    {
        var col = SceneRenderer.ToRl(tint);
        var dark = SceneRenderer.ToRl(tint.Darker(0.35f));
        float s = size / 2f;
        string k = key.ToLowerInvariant();
        // an outline icon: the shape in a dark rim with a white body (a wish of a kind, any colour)
        if (k.EndsWith("_outline", StringComparison.Ordinal))
        {
            string shape = k[..^"_outline".Length];
            Draw(shape, c, size * 1.12f, Color.FromHex("#455A64"));
            Draw(shape, c, size * 0.92f, Color.White);
            return;
        }
        switch (k)
        {
            case "marker_dot":
                Raylib.DrawCircleV(c, s * 0.8f, col);
                break;
            case "marker_square":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.72f, c.Y - s * 0.72f, s * 1.44f, s * 1.44f), col);
                break;
            case "marker_triangle":
                Raylib.DrawTriangle(new Vector2(c.X, c.Y - s * 0.85f), new Vector2(c.X - s * 0.85f, c.Y + s * 0.7f), new Vector2(c.X + s * 0.85f, c.Y + s * 0.7f), col);
                break;
            case "shirt":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.45f, c.Y - s * 0.55f, s * 0.9f, s * 1.3f), col);
                Raylib.DrawTriangle(new Vector2(c.X - s * 0.45f, c.Y - s * 0.55f), new Vector2(c.X - s * 0.95f, c.Y - s * 0.05f), new Vector2(c.X - s * 0.45f, c.Y + s * 0.1f), col);
                Raylib.DrawTriangle(new Vector2(c.X + s * 0.45f, c.Y - s * 0.55f), new Vector2(c.X + s * 0.45f, c.Y + s * 0.1f), new Vector2(c.X + s * 0.95f, c.Y - s * 0.05f), col);
                Raylib.DrawCircleV(new Vector2(c.X, c.Y - s * 0.55f), s * 0.2f, dark);
                break;
            case "pants":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.55f, c.Y - s * 0.75f, s * 1.1f, s * 0.35f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.55f, c.Y - s * 0.45f, s * 0.48f, s * 1.25f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.07f, c.Y - s * 0.45f, s * 0.48f, s * 1.25f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.55f, c.Y - s * 0.75f, s * 1.1f, s * 0.12f), dark);
                break;
            case "hat":
                Raylib.DrawEllipse((int)c.X, (int)(c.Y + s * 0.35f), s * 0.95f, s * 0.25f, dark);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.5f, c.Y - s * 0.55f, s, s * 0.95f), 0.4f, 6, col);
                break;
            case "cloth":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.2f, s * 1.6f, s * 0.6f), 0.3f, 6, col);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.65f, s * 1.6f, s * 0.5f), 0.3f, 6, dark);
                break;
            case "coin":
            case "money":
            case "register":
                Raylib.DrawCircleV(c, s * 0.85f, SceneRenderer.ToRl(Color.FromHex("#F9A825")));
                Raylib.DrawCircleV(c, s * 0.68f, SceneRenderer.ToRl(Color.Gold));
                Letter("$", c, s * 1.1f, new RlColor(180, 110, 0, 255));
                break;
            case "smile":
            case "happy":
                Face(c, s, col, dark, smile: true);
                break;
            case "angry":
                Face(c, s, col, dark, smile: false);
                break;
            case "cross":
            case "medicine":
            case "sick":
            {
                var red = SceneRenderer.ToRl(Color.FromHex("#E53935"));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.25f, c.Y - s * 0.8f, s * 0.5f, s * 1.6f), red);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.25f, s * 1.6f, s * 0.5f), red);
                break;
            }
            case "check":
                Raylib.DrawLineEx(new Vector2(c.X - s * 0.6f, c.Y), new Vector2(c.X - s * 0.15f, c.Y + s * 0.5f), s * 0.28f, col);
                Raylib.DrawLineEx(new Vector2(c.X - s * 0.15f, c.Y + s * 0.5f), new Vector2(c.X + s * 0.7f, c.Y - s * 0.55f), s * 0.28f, col);
                break;
            case "heart":
                Raylib.DrawCircleV(new Vector2(c.X - s * 0.35f, c.Y - s * 0.2f), s * 0.4f, col);
                Raylib.DrawCircleV(new Vector2(c.X + s * 0.35f, c.Y - s * 0.2f), s * 0.4f, col);
                Raylib.DrawTriangle(new Vector2(c.X - s * 0.74f, c.Y - s * 0.05f), new Vector2(c.X, c.Y + s * 0.75f), new Vector2(c.X + s * 0.74f, c.Y - s * 0.05f), col);
                break;
            case "star":
                Raylib.DrawPoly(c, 3, s * 0.8f, -90f, col);
                Raylib.DrawPoly(c, 3, s * 0.8f, 90f, col);
                break;
            case "food":
            case "hay":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.7f, c.Y - s * 0.4f, s * 1.4f, s * 0.8f), 0.3f, 6, SceneRenderer.ToRl(Color.FromHex("#FBC02D")));
                break;
            case "water":
                Raylib.DrawCircleV(new Vector2(c.X, c.Y + s * 0.2f), s * 0.5f, SceneRenderer.ToRl(Color.FromHex("#4FC3F7")));
                Raylib.DrawTriangle(new Vector2(c.X - s * 0.48f, c.Y + s * 0.1f), new Vector2(c.X + s * 0.48f, c.Y + s * 0.1f), new Vector2(c.X, c.Y - s * 0.8f), SceneRenderer.ToRl(Color.FromHex("#4FC3F7")));
                break;
            case "camera":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.45f, s * 1.6f, s * 1.0f), 0.25f, 6, new RlColor(38, 50, 56, 255));
                Raylib.DrawCircleV(new Vector2(c.X, c.Y + s * 0.05f), s * 0.33f, new RlColor(144, 202, 249, 255));
                break;
            default:
                Raylib.DrawCircleV(c, s * 0.8f, col);
                Letter(key.Length > 0 ? key[..1].ToUpperInvariant() : "?", c, s * 1.1f, RlColor.White);
                break;
        }
    }

    private static void Face(Vector2 c, float s, RlColor col, RlColor dark, bool smile)
    {
        Raylib.DrawCircleV(c, s * 0.85f, smile ? SceneRenderer.ToRl(Color.FromHex("#FFD54F")) : SceneRenderer.ToRl(Color.FromHex("#EF5350")));
        var eye = new RlColor(60, 40, 30, 255);
        Raylib.DrawCircleV(new Vector2(c.X - s * 0.3f, c.Y - s * 0.2f), s * 0.11f, eye);
        Raylib.DrawCircleV(new Vector2(c.X + s * 0.3f, c.Y - s * 0.2f), s * 0.11f, eye);
        if (smile) Raylib.DrawRing(new Vector2(c.X, c.Y + s * 0.05f), s * 0.38f, s * 0.5f, 20f, 160f, 12, eye);
        else
        {
            Raylib.DrawRing(new Vector2(c.X, c.Y + s * 0.6f), s * 0.3f, s * 0.42f, 200f, 340f, 12, eye);
            Raylib.DrawLineEx(new Vector2(c.X - s * 0.5f, c.Y - s * 0.45f), new Vector2(c.X - s * 0.15f, c.Y - s * 0.3f), s * 0.1f, eye);
            Raylib.DrawLineEx(new Vector2(c.X + s * 0.5f, c.Y - s * 0.45f), new Vector2(c.X + s * 0.15f, c.Y - s * 0.3f), s * 0.1f, eye);
        }
        _ = col; _ = dark;
    }

    private static void Letter(string text, Vector2 c, float size, RlColor color)
    {
        var font = RaylibFonts.Main;
        var dim = Raylib.MeasureTextEx(font, text, size, 0f);
        Raylib.DrawTextEx(font, text, new Vector2(c.X - dim.X / 2f, c.Y - dim.Y / 2f), size, 0f, color);
    }
}
