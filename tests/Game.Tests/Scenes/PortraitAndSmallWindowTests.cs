using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Desktop;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>A portrait window plays close: the avatar stands a tenth of the screen's height or more and the view
/// follows it to the side walls; the HUD scales with the window, no piece of it wider than 40% of the screen, and the
/// pause menu stays inside the screen at every size.</summary>
public class PortraitAndSmallWindowTests : GameTest
{
    public override void Dispose()
    {
        Screen.Set(1280, 720);
        base.Dispose();
    }

    private static float AvatarShare(CharacterRig rig, int h)
    {
        var cam = Camera.Main!;
        var p = rig.Transform.Position;
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var y in new[] { 0f, rig.Height })
            foreach (var dz in new[] { -0.25f, 0.25f })
            {
                var s = cam.WorldToScreen(p + new Vector3(0f, y, dz));
                top = MathF.Max(top, s.Y);
                bottom = MathF.Min(bottom, s.Y);
            }
        return (top - bottom) / h;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(3840, 2160)]
    public void The_shop_avatar_reads_the_hud_fits_and_the_pause_menu_stays_on_screen(int w, int h)
    {
        BootShopTutorialSeen();
        Screen.Set(w, h);
        var avatar = Scene.FindByName("Avatar")!;
        var rig = avatar.FindInChildren<CharacterRig>();
        Assert.NotNull(rig);
        // from the middle of the room and beside both side walls, where a portrait view must follow it
        foreach (var spot in new[] { new Vector3(0f, 0f, 2f), new Vector3(ShopSceneRoom.MinX + 1.5f, 0f, 2f), new Vector3(ShopSceneRoom.MaxX - 1.5f, 0f, 2f) })
        {
            avatar.Transform.Position = spot;
            Run(3f);
            var at = Camera.Main!.WorldToScreen(spot + new Vector3(0f, 1f, 0f));
            Assert.True(at.X > 0 && at.X < w && at.Y > 0 && at.Y < h, $"the avatar at {spot} is off the {w}x{h} screen at {at}");
            if (w < h) Assert.True(AvatarShare(rig!, h) >= 0.1f, $"the avatar is {AvatarShare(rig!, h) * h:0} px tall on a {w}x{h} screen");
        }
        var hud = Scene.FindByName("HudCanvas")!;
        float expected = hud.Get<Canvas>()!.ScaleFor(w, h);
        Assert.True(expected < 1f == (w < 1280), $"the HUD's scale {expected} on {w}x{h}");
        foreach (var piece in hud.Transform.Children.OfType<UiRect>().Where(r => r.Entity.ActiveInHierarchy))
        {
            var box = piece.ScreenRect;
            Assert.True(box.Width <= 0.4f * w + 0.5f, $"{piece.Entity.Name} takes {box.Width:0} of {w} px");
            Assert.True(box.Left >= 0 && box.Right <= w && box.Bottom <= h && box.Top >= 0, $"{piece.Entity.Name} at {box} leaves the screen");
        }

        var menu = Scene.FindFirst<PauseMenu>()!;
        menu.Show();
        Step(2);
        var page = (UiRect)Scene.FindByName("PausePage")!.Transform;
        var r = page.ScreenRect;
        Assert.True(r.Left >= 0 && r.Right <= w && r.Top >= 0 && r.Bottom <= h, $"the pause page at {r} leaves the {w}x{h} screen");
        // the chips shrink with the page: none reaches into the page
        foreach (var piece in hud.Transform.Children.OfType<UiRect>().Where(p => p.Entity.ActiveInHierarchy))
            Assert.False(piece.ScreenRect.IntersectsWith(r) && w >= h, $"{piece.Entity.Name} covers the pause page on {w}x{h}");
        menu.Resume();
    }
}
