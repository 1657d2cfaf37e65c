using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>The open gallery's close button and the "VIP photos" button beside it are both pressable: they do not
/// cover each other, on a landscape or a portrait screen.</summary>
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
        var b = ((UiRect)parts.GalleryButton.Transform).ScreenRect;
        Assert.False(a.IntersectsWith(b), $"close {a} covers the photos button {b}");
    }
}
