/*
 * Checks PNG encoding and decoding, hex colour parsing, and the sharing of solid materials. Bad
 * image data or a missing file answers null, while encoding a released texture or parsing a bad
 * colour throws.
 */
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Rendering;

public class PngAndColorTests
{
    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_row_order()
    {
        var t = new Texture(7, 5, "pattern");
        // Width and height differ and each channel follows its own formula, so swapped axes,
        // flipped rows or mixed-up channels would show. The largest values, 180, 200, 24 and 255,
        // fit in a byte.
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 7; x++)
                t.SetPixel(x, y, Color.FromRgba32((byte)(x * 30), (byte)(y * 50), (byte)(x * y), (byte)(255 - x)));
        var back = Png.Decode(Png.Encode(t), "copy");
        Assert.NotNull(back);
        Assert.Equal((7, 5, "copy"), (back!.Width, back.Height, back.Name));
        Assert.Equal(t.Rgba, back.Rgba);
        // row 0 is the top: a file written and read keeps it there
        var dir = Path.Combine(Path.GetTempPath(), "stitchyard-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "sub", "a.png");
            // Neither the folder nor "sub" exists yet, so Write has to create them.
            Png.Write(path, t);
            Assert.Equal(t.GetPixel(6, 0), Png.Read(path)!.GetPixel(6, 0));
            Assert.Null(Png.Read(Path.Combine(dir, "missing.png")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48 })]
    public void Png_decode_of_junk_or_truncated_data_is_null(byte[]? data) => Assert.Null(Png.Decode(data));

    [Fact]
    public void Released_texture_cannot_be_encoded()
    {
        var t = new Texture(2, 2);
        t.Release();
        Assert.Throws<InvalidOperationException>(() => Png.Encode(t));
    }

    /// <summary>
    /// The hash, letter case and outer spaces do not matter. Three digits are doubled, so #0F0
    /// gives 0, 255, 0. Eight digits end with alpha, where 80 is 128; without it alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#0F0", 0, 255, 0, 255)]
    [InlineData(" #26A69A ", 0x26, 0xA6, 0x9A, 255)]
    public void Colors_from_hex(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("red")]
    public void Bad_hex_is_refused(string hex)
    {
        // The two parsers must agree on what is bad: one answers false, the other throws.
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Lerp_clamps_and_solid_materials_are_shared()
    {
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // Solid materials are shared by colour, however the hex was written. Materials made with
        // new stay separate even when name and colour are equal.
        Assert.Same(Material.Solid("#E53935"), Material.Solid(Color.FromHex("#e53935")));
        Assert.NotSame(new Material("a", "#E53935"), new Material("a", "#E53935"));
    }
}
