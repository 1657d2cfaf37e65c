/*
 * Checks that the VIP photo matches the live dressing view by swapping the offscreen renderer for
 * a Recorder. BootDressing plays the lounge up to the dressing stage; the test then moves the
 * camera slider, notes the live camera, clicks capture and compares it with what the Recorder was
 * handed. VipBox gives the screen area that labels and icons are tested against.
 */
using System.Numerics;
using GameSystems.Vip;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>The photo is the picture the player framed: the live close-up's pose, lens, layers and sky, without the
/// delivered wishes floating over the VIP and without a sign printed across it.</summary>
public class VipPhotoViewTests : GameTest
{
    /// <summary>Keeps what the photo was drawn from instead of drawing it.</summary>
    private sealed class Recorder : IRenderBackend
    {
        /// <summary>
        /// Stays null until a photo is requested, so the later NotNull check also proves that one
        /// was taken.
        /// </summary>
        public CameraView? Camera;
        public readonly List<LabelItem> Labels = new();
        public readonly List<Vector3> Meshes = new();
        public readonly List<IconItem> Icons = new();

        public void Draw(RenderView view) { }

        public Texture RenderToTexture(RenderView view, int width, int height, int depthBits)
        {
            Camera = view.Camera;
            // Cleared before each copy, so the lists describe only the latest photo.
            Labels.Clear(); Labels.AddRange(view.Labels);
            Meshes.Clear(); Meshes.AddRange(view.Meshes.Select(m => m.World.Translation));
            Icons.Clear(); Icons.AddRange(view.Icons);
            return new Texture(width, height, "photo");
        }

        public void Release(Texture texture) { }
    }

    public override void Dispose()
    {
        // The screen size is static and would otherwise carry over from the portrait case into
        // later tests.
        Screen.Set(1280, 720);
        base.Dispose();
    }

    private ShopSceneVip.Parts BootDressing(int w, int h)
    {
        BootGameScene("viplounge");
        Screen.Set(w, h);
        var now = new DateTime(2024, 3, 5, 14, 7, 9, DateTimeKind.Local);
        // Each read moves the clock on one second, so no two reads match: the first gives
        // 14:07:10, the second 14:07:11.
        PhotoFolder.Clock = () => now = now.AddSeconds(1);
        Step(2);
        var parts = Scene.FindFirst<VipLoungeHost>()!.parts!;
        var avatar = Scene.FindFirst<ThePlayer>()!;
        Run(0.5f);
        // The supply pad is visited before the three pedestals, each of which gets two seconds to
        // finish its delivery.
        avatar.Transform.Position = VipLoungeSupply.PadAt;
        Step(3);
        for (int i = 0; i < 3; i++)
        {
            avatar.Transform.Position = ShopSceneVip.PedestalPad(i);
            Step(3);
            Run(2f);
        }
        Assert.True(parts.Handler.IsDressing);
        return parts;
    }

    [Theory]
    [InlineData(1280, 720, 0f)]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(540, 960, 1f)]
    public void The_photo_is_taken_of_the_live_view_without_the_wishes_or_a_sign_across_the_vip(int w, int h, float along)
    {
        var parts = BootDressing(w, h);
        // Inactive entities are included because delivered wishes are switched off; the count of
        // six keeps the checks below from passing on an empty list.
        var wishes = Scene.FindAll<MeshRenderer>(includeInactive: true).Select(r => r.Entity)
            .Where(e => e.Name.StartsWith("WishIcon_") || e.Name.StartsWith("Mark_")).ToList();
        Assert.Equal(6, wishes.Count);
        // delivered: nothing of the order floats over the VIP any more
        Assert.All(wishes, e => Assert.False(e.ActiveInHierarchy, e.Name));

        parts.Slider.Value = along;
        Run(1.5f);
        // Read before the click, since taking the photo ends the dressing.
        var live = RenderWorld.CurrentCamera!.Value;
        var vip = parts.Handler.vc!.Entity.FindInChildren<CharacterRig>()!;
        var rec = new Recorder();
        OffscreenRender.Backend = rec;
        parts.CaptureButton.Click();
        Step(2);
        Assert.False(parts.Handler.IsDressing, "the photo ends the visit");
        var shot = Assert.NotNull(rec.Camera);

        Assert.True(Vector3.Distance(live.Position, shot.Position) < 1e-3f, $"photo from {shot.Position}, live view from {live.Position}");
        // A quaternion and its negation are the same rotation, hence the absolute value. The limit
        // allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(live.Rotation, shot.Rotation)) > 0.99999f);
        Assert.Equal(live.FieldOfView, shot.FieldOfView, 3);
        Assert.Equal(ShopSceneVip.DressingMask, shot.CullingMask);
        Assert.Equal(live.ClearColor, shot.ClearColor);

        foreach (var e in wishes)
            Assert.DoesNotContain(rec.Meshes, p => Vector3.Distance(p, e.Transform.Position) < 0.05f);

        var body = VipBox(shot, vip, w, h);
        float depth = shot.WorldToScreen(vip.Transform.Position, w, h).Z;
        // Only a label more than one unit farther away than the VIP and overlapping its box fails;
        // nearer ones are tolerated.
        Assert.DoesNotContain(rec.Labels, l => shot.WorldToScreen(l.Position, w, h).Z > depth + 1f && ScreenDeclutter.LabelBox(shot, l, w, h).IntersectsWith(body));
        // nor does a bubble float over it (its wishes are met)
        Assert.DoesNotContain(rec.Icons, i => ScreenDeclutter.IconBox(shot, i, w, h).IntersectsWith(body));
    }

    /// <summary>
    /// Projects the feet and the head, then widens by 22% of the height on each side. Feet at (640,
    /// 100) and head at (640, 300) give half = 44, so the box starts at X 596 and is 88 wide and
    /// 200 high. Min and Abs keep it valid whichever point is higher.
    /// </summary>
    private static System.Drawing.RectangleF VipBox(CameraView cam, CharacterRig rig, int w, int h)
    {
        var p = rig.Transform.Position;
        var a = cam.WorldToScreen(p, w, h);
        var b = cam.WorldToScreen(p + new Vector3(0f, rig.Height, 0f), w, h);
        float half = MathF.Abs(b.Y - a.Y) * 0.22f;
        return new System.Drawing.RectangleF(MathF.Min(a.X, b.X) - half, MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X) + 2f * half, MathF.Abs(b.Y - a.Y));
    }
}
