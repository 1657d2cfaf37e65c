/*
 * Renders a small scene without a window and checks the pixels, the lifetime of the textures and
 * the hand-over to an installed backend. Each test boots the same test card and looks at it
 * through the same Eye, so pictures of equal size can be compared byte for byte.
 */
using System.Numerics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Rendering;

public class OffscreenTests : EngineTest
{
    /// <summary>
    /// The floor is 0.2 thick and centred at y = -0.1, so its top lies at 0. The boxes are unlit to
    /// keep their colours pure enough for the thresholds in Picture, and their places must agree
    /// with the ranges in AssertTestCard.
    /// </summary>
    private static void BuildCard(Scene s)
    {
        var floor = s.Create("Floor").Add<MeshRenderer>();
        floor.Set(MeshShape.Box, new Material("Floor", "#9CCC65"), new Vector3(40, 0.2f, 60), new Vector3(0, -0.1f, 20));
        foreach (var (name, at, hex) in new[] { ("R", new Vector3(2.5f, 1f, 8f), "#FF0000"), ("B", new Vector3(-2.5f, 1f, 8f), "#0000FF"), ("Y", new Vector3(0, 3.2f, 10f), "#FFFF00") })
        {
            var e = s.Create(name);
            e.Transform.Position = at;
            var r = e.Add<MeshRenderer>();
            r.Material = new Material(name, hex) { Unlit = true };
            r.Size = new Vector3(1.6f);
        }
    }

    /// <summary>
    /// The mask -1 has every layer bit set, so nothing is filtered out.
    /// </summary>
    private static readonly CameraView Eye = new(new Vector3(0, 1.6f, 0), Quaternion.Identity, 50f, 0.1f, 200f, -1, Color.FromHex("#4FA3FF"));

    [Fact]
    public void Cpu_stand_in_renders_a_real_deterministic_picture()
    {
        Boot(BuildCard);
        var a = OffscreenRender.RenderToTexture(Eye, 160, 90);
        var b = OffscreenRender.RenderToTexture(Eye, 160, 90);
        Assert.Equal(a.Rgba, b.Rgba);
        Picture.AssertTestCard(a);

        // the mask hides layers from the photo camera
        Scene.FindByName("R")!.Layer = 3;
        // Clearing bit 3 drops layer 3 and keeps the others. The with expression makes a changed
        // copy, so the shared Eye stays as it was.
        var masked = OffscreenRender.RenderToTexture(Eye with { CullingMask = ~(1 << 3) }, 160, 90);
        Assert.Null(Picture.Centroid(masked, Picture.IsRed, out _));
    }

    [Fact]
    public void Render_target_keeps_its_last_image_and_frees_it_on_release()
    {
        Boot(BuildCard);
        var target = new RenderTarget(64, 36);
        var first = target.Render(Eye);
        // A target owns one image at a time: rendering again frees the first texture, so a caller
        // who wants to keep a picture must copy it.
        var second = target.Render(Eye);
        Assert.False(Alive.Is(first));
        Assert.True(Alive.Is(second));
        // the photo path: copy the picture out, then let the target go
        var photo = second.Copy("01-02-2027-10-20-30");
        target.Release();
        Assert.False(Alive.Is(second));
        Assert.True(Alive.Is(photo));
        Assert.Equal("01-02-2027-10-20-30", photo.Name);
        Assert.Equal((64, 36), (photo.Width, photo.Height));
        // A fresh render gives the expected bytes, which shows that the copy kept its pixels after
        // its source was freed.
        Assert.Equal(OffscreenRender.RenderToTexture(Eye, 64, 36).Rgba, photo.Rgba);
        Assert.Throws<InvalidOperationException>(() => second.Copy());
        Assert.False(Alive.Is(target));
        Assert.Throws<InvalidOperationException>(() => target.Render(Eye));
        Assert.Throws<ArgumentOutOfRangeException>(() => OffscreenRender.RenderToTexture(Eye, 0, 10));
    }

    [Fact]
    public void Installed_backend_takes_the_render_and_hears_of_released_textures()
    {
        Boot(BuildCard);
        var backend = new RecordingBackend();
        OffscreenRender.Backend = backend;
        var t = OffscreenRender.RenderToTexture(Eye, 8, 4);
        // The floor and the three boxes make four meshes.
        Assert.Equal(4, backend.LastMeshCount);
        t.Release();
        // The second release must not reach the backend again, so one entry is expected.
        t.Release();
        Assert.Single(backend.Released);
    }

    /// <summary>
    /// Records what it is asked to do and draws nothing; the texture it returns has only the
    /// requested size.
    /// </summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public int LastMeshCount;
        public readonly List<Texture> Released = new();
        public void Draw(RenderView view) { }
        public Texture RenderToTexture(RenderView view, int width, int height, int depthBits) { LastMeshCount = view.Meshes.Count; return new Texture(width, height); }
        public void Release(Texture texture) => Released.Add(texture);
    }
}
