/*
 * Checks the icon registry against the names the game uses. Each icon draws onto a Recorder, which
 * paints nothing and keeps the outermost points of each shape, and those points are compared with
 * the icon's frame. A second test looks up the icon key of each product. Both call RegisterContent
 * first, because they read the registry it fills.
 */
using System.Reflection;
using PlayerInteractions.Products;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>The game's icons: every key the game names is registered, each draws inside its own square, and every
/// product's icon is one of them (so billboards and the UI show the same thing for it).</summary>
public class GameIconsTests : GameTest
{
    /// <summary>Records the shapes an icon draws as the points they reach.</summary>
    private sealed class Recorder(Color tint) : IIconCanvas
    {
        public readonly List<(float x, float y)> Points = new();
        public Color Tint { get; } = tint;
        /// <summary>
        /// Two opposite corners are enough, since x and y are range-checked separately. A disc at
        /// (0.5, 0.5) with radius 0.4 records (0.1, 0.1) and (0.9, 0.9).
        /// </summary>
        private void Reach(float x, float y, float r = 0f) { Points.Add((x - r, y - r)); Points.Add((x + r, y + r)); }
        public void Box(float x, float y, float w, float h, Color c) { Reach(x, y); Reach(x + w, y + h); }
        /// <summary>
        /// Rounding only cuts corners away, so the plain box bounds the shape.
        /// </summary>
        public void RoundBox(float x, float y, float w, float h, float round, int segments, Color c) => Box(x, y, w, h, c);
        public void Disc(float x, float y, float r, Color c) => Reach(x, y, r);
        /// <summary>
        /// Counts the full outer circle even for a partial arc, which is stricter than what is
        /// drawn.
        /// </summary>
        public void Ring(float x, float y, float inner, float outer, float from, float to, int segments, Color c) => Reach(x, y, outer);
        public void Ellipse(float x, float y, float rx, float ry, Color c) { Reach(x - rx, y - ry); Reach(x + rx, y + ry); }
        public void Triangle(float x1, float y1, float x2, float y2, float x3, float y3, Color c) { Reach(x1, y1); Reach(x2, y2); Reach(x3, y3); }
        public void Line(float x1, float y1, float x2, float y2, float t, Color c) { Reach(x1, y1, t / 2f); Reach(x2, y2, t / 2f); }
        public void Polygon(float x, float y, int sides, float r, float rotation, Color c) => Reach(x, y, r);
        public void Text(string text, float x, float y, float size, Color c) => Reach(x, y, size / 2f);
    }

    [Fact]
    public void Every_icon_the_game_names_is_registered_and_draws_inside_its_square()
    {
        GameScenes.RegisterContent();
        // IsLiteral picks the const strings, so a key added to GameIcons as a const is tested
        // without touching this list.
        var named = typeof(GameIcons).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).ToList();
        Assert.True(named.Count >= 20);
        // The registry's own keys are added so that icons without a constant are drawn too; a key
        // in both lists is simply checked twice.
        foreach (var key in named.Concat(IconRegistry.Keys))
        {
            Assert.True(IconRegistry.TryGet(key, out var icon), $"'{key}' is not registered");
            var canvas = new Recorder(Color.FromHex("#1E88E5"));
            icon.Draw(canvas);
            Assert.NotEmpty(canvas.Points);
            // Unit icons span 0 to 1 and others -1 to 1. With the 0.02 tolerance a unit icon may
            // reach from -0.02 to 1.02.
            var (lo, hi) = icon.Frame == IconFrame.Unit ? (0f, 1f) : (-1f, 1f);
            Assert.All(canvas.Points, p =>
            {
                Assert.InRange(p.x, lo - 0.02f, hi + 0.02f);
                Assert.InRange(p.y, lo - 0.02f, hi + 0.02f);
            });
        }
        Assert.True(IconRegistry.Contains("SHIRT"), "keys are matched in any case");
    }

    [Fact]
    public void Every_product_icon_is_a_registered_icon()
    {
        GameScenes.RegisterContent();
        // A product whose icon key is null is skipped.
        foreach (ProductName kind in Enum.GetValues<ProductName>())
            if (ProductAssets.IconKey(kind) is { } key)
                Assert.True(IconRegistry.Contains(key), $"{kind} shows icon '{key}', which nothing draws");
    }
}
