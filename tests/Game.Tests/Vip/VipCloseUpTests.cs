/*
 * Plays a lounge visit up to the dressing, then looks at the VIP through the close-up camera at
 * four window sizes and three dolly positions. For each shot it builds the render view, works out
 * the VIP's box on the screen, counts the labels behind that cross it, applies ScreenDeclutter and
 * checks that none still does. The count taken before decluttering shows that the shots really put
 * the rule to work.
 */
using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>The dressing close-up frames the VIP: no sign of the lounge behind it ("VIP PHOTO" on the back wall) is
/// printed across the VIP, wherever the dolly stands and whatever the window.</summary>
public class VipCloseUpTests : GameTest
{
    /// <summary>
    /// The screen size is static and outlives the test, which ends at 540x960, so a fixed size is
    /// put back for whatever runs next.
    /// </summary>
    public override void Dispose()
    {
        Screen.Set(1280, 720);
        base.Dispose();
    }

    [Fact]
    public void No_label_behind_the_vip_is_drawn_across_it_in_the_dressing_close_up()
    {
        BootGameScene("viplounge");
        Step(2);
        var parts = Scene.FindFirst<VipLoungeHost>()!.parts!;
        var avatar = Scene.FindFirst<ThePlayer>()!;
        Run(0.5f);
        avatar.Transform.Position = VipLoungeSupply.PadAt;
        Step(3);
        // Each pedestal receives one of the products picked up at the supply pad; the dressing
        // starts only when the third wish is met.
        for (int i = 0; i < 3; i++)
        {
            avatar.Transform.Position = ShopSceneVip.PedestalPad(i);
            Step(3);
            Run(2f);
        }
        Assert.True(parts.Handler.IsDressing);
        var vip = parts.Handler.vc!.Entity.FindInChildren<CharacterRig>() ?? parts.Handler.vc.Entity.Get<CharacterRig>();
        Assert.NotNull(vip);
        var view = new RenderView();
        int crossed = 0, checks = 0;
        foreach (var (w, h) in new[] { (1280, 720), (900, 600), (800, 600), (540, 960) })
            foreach (float along in new[] { 0f, 0.5f, 1f })
            {
                Screen.Set(w, h);
                parts.Slider.Value = along;
                // Gives the camera time to follow the slider and the new window size before the
                // view is built from it.
                Run(1.5f);
                RenderWorld.Build(view);
                var cam = view.Camera;
                var body = Box(cam, vip!, w, h);
                float depth = cam.WorldToScreen(vip!.Transform.Position, w, h).Z;
                // A label counts only when it lies more than 1 unit deeper than the VIP and its
                // box meets the body's, so labels in front of or right beside the figure are left
                // out.
                bool Across(LabelItem l) => cam.WorldToScreen(l.Position, w, h).Z > depth + 1f && ScreenDeclutter.LabelBox(cam, l, w, h).IntersectsWith(body);
                // the sign behind would cross the VIP in some of these shots
                crossed += view.Labels.Count(Across);
                ScreenDeclutter.Apply(view, w, h);
                checks++;
                Assert.DoesNotContain(view.Labels, l => Across(l));
            }
        // Without this the test would also pass if no label ever came behind the VIP, and would
        // then prove nothing.
        Assert.True(crossed > 0, "no shot had a label behind the VIP to keep off it");
        Assert.Equal(12, checks);
    }

    /// <summary>
    /// Projects the figure's foot and top and widens the line between them by 22% of its screen
    /// height on each side. An upright figure 200 pixels tall gets a box 88 wide. Min and Abs keep
    /// the size positive whichever point is higher or further left.
    /// </summary>
    private static System.Drawing.RectangleF Box(CameraView cam, CharacterRig rig, int w, int h)
    {
        var p = rig.Transform.Position;
        var a = cam.WorldToScreen(p, w, h);
        var b = cam.WorldToScreen(p + new Vector3(0f, rig.Height, 0f), w, h);
        float half = MathF.Abs(b.Y - a.Y) * 0.22f;
        return new System.Drawing.RectangleF(MathF.Min(a.X, b.X) - half, MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X) + 2f * half, MathF.Abs(b.Y - a.Y));
    }
}
