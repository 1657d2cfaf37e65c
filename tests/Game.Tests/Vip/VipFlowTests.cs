/*
 * Plays whole visits through the lounge with the avatar, the pointer and the buttons, once with a
 * working photo folder and once with a folder that cannot be written. BootLounge fixes the photo
 * clock, so the picture's file name, its entry in Prefs and its gallery name are the same known
 * text. BringTheWishes carries the visit from the VIP's arrival to the start of the dressing, and
 * the capture button ends it. The assertions follow that order, as each stage relies on the state
 * left by the one before.
 */
using System.Numerics;
using GameSystems.UIDrag;
using GameSystems.Vip;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>A VIP visit played through the lounge scene: the three wishes brought to the pedestals, the dressing
/// (an outfit dragged from the picker), the photo kept as a PNG in "Screenshots", the polaroid's count, the gallery,
/// the 20 bills and the avatar free again.</summary>
public class VipFlowTests : GameTest
{
    /// <summary>
    /// Gives the name "05-03-2024-14-07-09", which the tests use for the file, the likes in Prefs
    /// and the gallery cell.
    /// </summary>
    private static readonly DateTime Shot = new(2024, 3, 5, 14, 7, 9, DateTimeKind.Local);

    private ShopSceneVip.Parts _parts = null!;
    private ThePlayer _avatar = null!;

    private void BootLounge()
    {
        BootGameScene("viplounge");
        Screen.Set(160, 90);
        PhotoFolder.Clock = () => Shot;
        Step(2);
        _parts = Scene.FindFirst<VipLoungeHost>()!.parts!;
        _avatar = Scene.FindFirst<ThePlayer>()!;
        Run(0.5f);
    }

    /// <summary>
    /// Sets the position without walking; the three steps let the scene notice the avatar at its
    /// new place.
    /// </summary>
    private void Teleport(Vector3 at)
    {
        _avatar.Transform.Position = at;
        Step(3);
    }

    /// <summary>
    /// Needs a VIP whose wishes are live. The supply pad hands over all three products at once,
    /// then each pedestal gets two seconds to take its own. When the third is delivered, the
    /// dressing begins.
    /// </summary>
    private void BringTheWishes()
    {
        Teleport(VipLoungeSupply.PadAt);
        Assert.Equal(3, _avatar.playerStacker.GetAmount());
        for (int i = 0; i < 3; i++)
        {
            Teleport(ShopSceneVip.PedestalPad(i));
            Run(2f);
        }
    }

    private static string PhotoFile => Path.Combine(AppStorage.PersistentDataPath, "Screenshots", "05-03-2024-14-07-09.png");

    [Fact]
    public void AVipDressedInChosenOutfitsIsPhotographedIntoScreenshotsAndPays()
    {
        BootLounge();
        Assert.NotNull(_parts.Handler.vc);
        Assert.True(_parts.Wish.IsLive, "the VIP's arrival shows its three wishes");
        Assert.Equal(3, _parts.Wish.Open);
        Assert.Equal("", _parts.Handler.currentCustomer!.bubbleManager?.Showing ?? "");

        BringTheWishes();
        Assert.Equal(0, _parts.Wish.Open);
        Assert.True(_parts.Handler.IsDressing);
        Assert.True(_parts.PhotoUi.ActiveSelf);
        // While dressing the avatar may not move, and the dolly camera has priority 100; after the
        // photo both must be undone, the priority going back to 0.
        Assert.False(_avatar.Get<PlayerMovementBlocker>()!.CanMove());
        Assert.Equal(100, _parts.Dolly.Priority);

        // the two offered pieces of each place differ in style
        var offered = _parts.Handler.selectedOutfits;
        // The six slots are pairs, two for each place: 0 and 1, 2 and 3, 4 and 5. Slot 3 is
        // therefore the second piece of the middle pair, the tops.
        for (int i = 0; i < 6; i += 2) Assert.NotEqual(offered[i]!.GetOutfitClass(), offered[i + 1]!.GetOutfitClass());

        // drag the second top (slot 3) from the picker onto the VIP and let go
        var icon = _parts.Picker._elements.Single(e => e.MyID == 3);
        var from = Center(icon);
        // Each pointer phase gets a step of its own, so that press, move and release are handled
        // one after another as a drag. The pointer goes 50 pixels from the icon's centre, then
        // 100, where it lets go.
        UiSystem.InjectPointer(0, from, UiPointerPhase.Down);
        Step(1);
        UiSystem.InjectPointer(0, from + new Vector2(30f, 40f), UiPointerPhase.Move);
        Step(1);
        UiSystem.InjectPointer(0, from + new Vector2(60f, 80f), UiPointerPhase.Up);
        Step(1);
        var top = offered[3]!;
        Assert.True(top.IsWorn);
        // One top at a time: wearing the new one must have taken off the tops of all other styles.
        Assert.All(_parts.Handler.allOutfits.Where(o => o.GetOutfitType() == OutfitType.Torso && o.GetOutfitClass() != top.GetOutfitClass()), o => Assert.False(o.IsWorn));
        Assert.True(icon.selection!.Entity.ActiveSelf, "the worn piece's icon is highlighted");
        Run(0.5f);
        // The icon is only a handle: after the drop it returns to its slot in the picker.
        Assert.Equal(icon.startPosition, icon.Transform.LocalPosition);

        _parts.Slider.Value = 0f;
        Step(3);
        var dolly = _parts.Photo.GetDolly()!;
        Assert.Equal(0f, dolly.PathPosition);
        _parts.Slider.Value = 1f;
        Step(3);
        // The slider runs from 0 to 1 while the dolly's position is a distance along the track, so
        // full right means the track's whole length.
        Assert.Equal(dolly.Track!.Length, dolly.PathPosition, 3);
        Assert.True(Vector3.Distance(ShopSceneVip.Track[^1], _parts.Dolly.Transform.Position) < 0.01f, "the camera rides to the track's far end");

        _parts.CaptureButton.Click();
        Step(2);
        Assert.True(File.Exists(PhotoFile));
        Assert.NotNull(Stitchyard.Engine.Rendering.Png.Read(PhotoFile));
        // The default of -1 lies outside the accepted range, so a missing entry fails the next
        // check instead of passing as a count.
        int likes = Prefs.GetInt("05-03-2024-14-07-09", -1);
        Assert.InRange(likes, 30, 149);
        Assert.False(_parts.Handler.IsDressing);
        Assert.True(_avatar.Get<PlayerMovementBlocker>()!.CanMove());
        Assert.False(_parts.PhotoUi.ActiveSelf);
        Assert.Equal(0, _parts.Dolly.Priority);
        Assert.Equal(ShopSceneVip.VipBills, _parts.Stack.GetAmount());

        Run(25f);
        // After the wait the polaroid must show the stored number, and the gallery cell below the
        // same one, so the likes are drawn once per photo and not once per display.
        Assert.Equal(likes.ToString(), _parts.Polaroid.randomLikes!.Text);
        Assert.True(_parts.Polaroid.polaroid!.Entity.ActiveSelf);

        _parts.GalleryButton.Click();
        Step(2);
        var cells = _parts.GalleryScreen.spawner!.Cells();
        // The gallery always lays out its 30 cells; with one photo taken, the first is filled and
        // the other 29 stay empty.
        Assert.Equal(30, cells.Count);
        Assert.Equal("05-03-2024-14-07-09", cells[0].Photo!.Name);
        Assert.Equal(likes.ToString(), cells[0].text!.Text);
        Assert.All(cells.Skip(1), c => Assert.Null(c.Photo));

        // the next VIP is welcome: it arrives, and the area takes it
        Run(VipLoungeScene.NextGuestDelay + 1f);
        Assert.NotNull(_parts.Handler.vc);
        Assert.True(_parts.Wish.IsLive);
    }

    [Fact]
    public void APhotoThatCannotBeWrittenIsReportedAndNeverShownButTheVisitEnds()
    {
        BootLounge();
        // a plain file where the photo folder should be: the write fails
        File.WriteAllText(Path.Combine(AppStorage.PersistentDataPath, "Screenshots"), "not a folder");
        BringTheWishes();
        var told = new List<string>();
        // Notices.Shown is static, so the listener is taken off again right after the capture.
        // Both told.Add expressions make equal delegates, which is why the removal finds it.
        Stitchyard.Game.Desktop.Notices.Shown += told.Add;
        _parts.CaptureButton.Click();
        Step(2);
        Stitchyard.Game.Desktop.Notices.Shown -= told.Add;
        Assert.Contains("The photo could not be saved", told);
        Assert.False(_parts.Handler.IsDressing);
        Assert.True(_avatar.Get<PlayerMovementBlocker>()!.CanMove());
        // The VIP pays for the visit, not for the file: the bills come although no photo was kept.
        Assert.Equal(ShopSceneVip.VipBills, _parts.Stack.GetAmount());
        // No likes may be stored for a picture that does not exist, and neither the polaroid nor
        // the gallery may show it.
        Assert.False(Prefs.Has("05-03-2024-14-07-09"));
        Run(1f);
        Assert.False(_parts.Polaroid.Entity.ActiveSelf);
        _parts.GalleryButton.Click();
        Step(2);
        Assert.All(_parts.GalleryScreen.spawner!.Cells(), c => Assert.Null(c.Photo));
    }

    /// <summary>
    /// Middle of the icon on the screen, the point where the injected pointer presses it.
    /// </summary>
    private static Vector2 Center(UIDragElement e)
    {
        var r = ((UiRect)e.Transform).ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
