/*
 * Boots the VIP lounge scene, taps F12 through the fake input and checks the path that DesktopKeys
 * reports for the saved picture: its folder, and that its name does not pass for a gallery photo.
 */
using GameSystems.Vip;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Desktop;

namespace Stitchyard.Game.Tests.Desktop;

/// <summary>The screenshot key writes into its own folder: a plain screenshot never turns up among the VIP photos.</summary>
public class ScreenshotKeyTests : GameTest
{
    [Fact]
    public void A_screenshot_goes_to_its_own_folder_and_not_into_the_vip_gallery()
    {
        BootGameScene("viplounge");
        var input = FakeInput.Install();
        Step(2);
        // A step after the press and another after the release give the key a frame down and a
        // frame up.
        input.Key(Key.F12, true); Step(); input.Key(Key.F12, false); Step();
        var keys = Scene.FindFirst<DesktopKeys>()!;
        Assert.NotNull(keys.LastScreenshot);
        Assert.Equal(Path.GetFullPath(AppStorage.PathOf(DesktopKeys.ScreenshotFolder)), Path.GetDirectoryName(Path.GetFullPath(keys.LastScreenshot!)));
        Assert.True(Directory.Exists(AppStorage.PathOf(DesktopKeys.ScreenshotFolder)));
        Assert.NotEqual(Path.GetFullPath(PhotoFolder.Folder), Path.GetDirectoryName(Path.GetFullPath(keys.LastScreenshot!)));
        Assert.False(PhotoFolder.IsPhotoName(Path.GetFileNameWithoutExtension(keys.LastScreenshot!)));
    }
}
