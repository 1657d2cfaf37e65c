using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>Icons painted on the CPU (the window's icon and the release's icon files): shapes land where the screen
/// painter puts them, edges are smoothed, and what no shape covers stays transparent.</summary>
public class IconRasterTests : EngineTest
{
    [Fact]
    public void Shapes_cover_their_pixels_with_smooth_edges_in_both_frames_and_leave_the_rest_transparent()
    {
        IconRegistry.Register(IconFrame.Unit, c =>
        {
            c.Box(0f, 0f, 0.5f, 0.5f, Color.FromHex("#FF0000"));
            c.Disc(0.75f, 0.75f, 0.2f, c.Tint);
            c.Ring(0.75f, 0.25f, 0.1f, 0.2f, 0f, 90f, 8, Color.White);   // a quarter: from +x turning down (y grows)
        }, "test_unit");
        var t = IconRaster.Render("test_unit", 40, Color.FromHex("#0000FF"))!;
        Assert.Equal((40, 40), (t.Width, t.Height));
        Assert.Equal(Color.FromHex("#FF0000"), t.GetPixel(5, 5));
        Assert.Equal(0, t.GetPixel(25, 5).A8 + t.GetPixel(5, 25).A8);
        Assert.Equal(Color.FromHex("#0000FF"), t.GetPixel(30, 30));              // the tint
        var edge = t.GetPixel(35, 35);                                            // the disc's rim (8 px) crosses this pixel
        Assert.InRange(edge.A8, 20, 235);
        Assert.Equal(255, t.GetPixel(30 + 6, 10 + 2).A8);                         // inside the quarter ring, below and right of its centre
        Assert.Equal(0, t.GetPixel(30 + 6, 10 - 2).A8);                           // above the centre: the other quarter
        Assert.Null(IconRaster.Render("nobody", 16));

        IconRegistry.Register(IconFrame.Centred, c => c.Triangle(0f, -1f, 1f, 1f, -1f, 1f, c.Tint), "test_centred");
        var tri = IconRaster.Render("test_centred", 20)!;
        Assert.Equal(255, tri.GetPixel(10, 15).A8);
        Assert.Equal(0, tri.GetPixel(1, 1).A8 + tri.GetPixel(18, 1).A8);
    }
}
