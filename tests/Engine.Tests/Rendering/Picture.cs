using System.Numerics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>Questions asked of a rendered picture (rows top to bottom).</summary>
internal static class Picture
{
    public static bool IsRed(Color c) => c.R > 0.6f && c.G < 0.3f && c.B < 0.3f;
    public static bool IsBlue(Color c) => c.B > 0.6f && c.R < 0.3f && c.G < 0.3f;
    public static bool IsYellow(Color c) => c.R > 0.6f && c.G > 0.6f && c.B < 0.35f;
    public static bool IsSky(Color c) => c.B > c.R + 0.2f && c.B >= c.G;
    public static bool IsGrass(Color c) => c.G > c.R && c.G > c.B + 0.1f && c.G > 0.35f;

    /// <summary>Centre of the pixels that match, as fractions of width and height (y from the top); null if none.</summary>
    public static Vector2? Centroid(Texture t, Func<Color, bool> match, out int count)
    {
        double sx = 0, sy = 0;
        count = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (match(t.GetPixel(x, y))) { sx += x; sy += y; count++; }
        if (count == 0) return null;
        return new Vector2((float)(sx / count / t.Width), (float)(sy / count / t.Height));
    }

    public static float RowShare(Texture t, int y, Func<Color, bool> match)
    {
        int n = 0;
        for (int x = 0; x < t.Width; x++) if (match(t.GetPixel(x, y))) n++;
        return n / (float)t.Width;
    }

    public static int DistinctColours(Texture t)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < t.Rgba.Length; i += 4) set.Add((t.Rgba[i] >> 3) | (t.Rgba[i + 1] >> 3 << 5) | (t.Rgba[i + 2] >> 3 << 10));
        return set.Count;
    }

    /// <summary>The test card seen right: sky above, floor below, red box right of centre, blue left, yellow high in the middle.</summary>
    public static void AssertTestCard(Texture t)
    {
        Assert.True(RowShare(t, 1, IsSky) > 0.9f, "top row should be sky");
        Assert.True(RowShare(t, t.Height - 2, IsGrass) > 0.9f, "bottom row should be floor");
        var red = Centroid(t, IsRed, out int nRed);
        var blue = Centroid(t, IsBlue, out int nBlue);
        var yellow = Centroid(t, IsYellow, out int nYellow);
        Assert.True(red.HasValue && nRed > t.Width * t.Height / 400, "the red box (+X) is missing");
        Assert.True(blue.HasValue && nBlue > t.Width * t.Height / 400, "the blue box (-X) is missing");
        Assert.True(yellow.HasValue && nYellow > t.Width * t.Height / 400, "the yellow box (ahead, high) is missing");
        // left-handed: +X on the right when looking along +Z
        Assert.InRange(red!.Value.X, 0.6f, 0.8f);
        Assert.InRange(blue!.Value.X, 0.2f, 0.4f);
        Assert.InRange(yellow!.Value.X, 0.45f, 0.55f);
        // y counts down in the picture: boxes at eye height sit near the middle, the high one above it
        Assert.InRange(red.Value.Y, 0.5f, 0.7f);
        Assert.InRange(yellow.Value.Y, 0.2f, 0.45f);
    }
}
