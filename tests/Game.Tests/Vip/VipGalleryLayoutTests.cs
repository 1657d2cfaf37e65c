/*
 * Measures the VIP screens' rectangles in real layouts at several window sizes. One test opens and
 * closes the gallery with its buttons; the other starts the dressing directly and compares its
 * controls. Both set the window size after loading the scene and step before measuring, so the
 * layout has been worked out for that size.
 */
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>The VIP screens read on a landscape or a portrait screen: the open gallery's close button stands clear of
/// the "VIP photos" button, which steps aside while the gallery is open, and the dressing's picker, camera slider,
/// pose buttons and photo button do not cover each other.</summary>
public class VipGalleryLayoutTests : GameTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_close_button_of_the_open_gallery_stands_clear_of_the_photos_button(int w, int h)
    {
        BootGameScene("viplounge");
        Screen.Set(w, h);
        Step(2);
        var parts = Scene.FindFirst<VipLoungeHost>()!.parts!;
        parts.GalleryButton.Click();
        Step(2);
        var close = Scene.FindByName("CloseGallery")!;
        Assert.True(close.ActiveInHierarchy);
        var a = ((UiRect)close.Transform).ScreenRect;
        // The photos button is hidden by now, but its rectangle is still compared: a click meant
        // for one button should not land where the other appears once the gallery opens or closes.
        var b = ((UiRect)parts.GalleryButton.Transform).ScreenRect;
        Assert.False(a.IntersectsWith(b), $"close {a} covers the photos button {b}");
        Assert.False(parts.GalleryButton.Entity.ActiveInHierarchy, "the photos button sits on the open gallery");
        // Closing must bring the photos button back, or the gallery could not be opened a second
        // time.
        close.Get<UiButton>()!.Click();
        Step(2);
        Assert.True(parts.GalleryButton.Entity.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(540, 960)]
    public void The_dressing_screens_pieces_do_not_cover_each_other(int w, int h)
    {
        BootGameScene("viplounge");
        Screen.Set(w, h);
        Step(2);
        Run(0.5f);
        var parts = Scene.FindFirst<VipLoungeHost>()!.parts!;
        Assert.NotNull(parts.Handler.vc);
        // Starts the dressing without delivering the wishes, since only its controls matter here.
        // It needs the VIP checked for above.
        parts.Handler.ActivateVip(Scene.FindFirst<PlayerInteractions.ThePlayer>()!);
        Step(3);
        Assert.True(parts.PhotoUi.ActiveInHierarchy);
        var pieces = new List<(string name, UiRect rect)>
        {
            ("picker", (UiRect)parts.Picker.Transform), ("slider", (UiRect)parts.Slider.Transform), ("photo", (UiRect)parts.CaptureButton.Transform),
        };
        // Pose buttons are found by name, Pose1 to Pose3, which brings the list to six pieces.
        for (int i = 1; i <= 3; i++) pieces.Add(("pose " + i, (UiRect)Scene.FindByName("Pose" + i)!.Transform));
        var screen = new System.Drawing.RectangleF(0f, 0f, w, h);
        // Checked before the overlaps, because pieces pushed off the screen could keep clear of
        // each other and still be out of reach.
        foreach (var (name, rect) in pieces)
            Assert.True(screen.Contains(rect.ScreenRect), $"{name} {rect.ScreenRect} leaves the {w}x{h} screen");
        // Starting k at i + 1 compares each pair once and no piece with itself: 15 pairs for six
        // pieces. Edges that only touch do not count as an overlap.
        for (int i = 0; i < pieces.Count; i++)
            for (int k = i + 1; k < pieces.Count; k++)
                Assert.False(pieces[i].rect.ScreenRect.IntersectsWith(pieces[k].rect.ScreenRect),
                    $"{pieces[i].name} {pieces[i].rect.ScreenRect} covers {pieces[k].name} {pieces[k].rect.ScreenRect} on {w}x{h}");
    }
}
