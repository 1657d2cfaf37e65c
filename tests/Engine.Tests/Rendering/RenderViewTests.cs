/*
 * Checks the flat lists of drawables that RenderWorld.Build fills from the live scene, and the
 * camera maths used with them. A test boots a scene, builds a RenderView, changes the scene and
 * builds into the same view again, so stale entries or matrices would show. Build takes a camera
 * as an argument or else uses the scene's main camera, and the culling mask of that camera decides
 * which layers get in.
 */
using System.Numerics;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Rendering;

public class RenderViewTests : EngineTest
{
    /// <summary>
    /// Shared by the tests and compared by reference, to show that the view passes materials on
    /// without copying them.
    /// </summary>
    private static readonly Material Red = new("Red", "#FF0000");
    private static readonly Material Blue = new("Blue", "#0000FF");

    /// <summary>
    /// Creates an entity with one renderer at the given place. Its size is left at the default of
    /// one unit, which the expected bounds in the tests count on.
    /// </summary>
    private static MeshRenderer Box(Scene s, string name, Vector3 at, Material m, int layer = 0)
    {
        var e = s.Create(name);
        e.Layer = layer;
        e.Transform.Position = at;
        var r = e.Add<MeshRenderer>();
        r.Material = m;
        return r;
    }

    [Fact]
    public void View_holds_live_visible_renderers_with_world_matrices_and_shared_materials()
    {
        MeshRenderer a = null!, b = null!, hidden = null!, off = null!;
        Boot(s =>
        {
            a = Box(s, "a", new Vector3(1, 0, 2), Red);
            a.Offset = new Vector3(0, 0.5f, 0);
            a.Size = new Vector3(2, 1, 1);
            b = Box(s, "b", new Vector3(-3, 0, 0), Red);
            hidden = Box(s, "hidden", Vector3.Zero, Blue);
            hidden.Visible = false;
            off = Box(s, "off", Vector3.Zero, Blue);
            off.Entity.SetActive(false);
        });
        var view = new RenderView();
        RenderWorld.Build(view);

        Assert.Equal(2, view.Meshes.Count);
        // The renderer's offset is added to the entity's position: (1, 0, 2) and (0, 0.5, 0) give
        // (1, 0.5, 2).
        var item = view.Meshes.Single(m => m.World.Translation == new Vector3(1, 0.5f, 2));
        Assert.Same(Red, item.Material);
        Assert.Same(view.Meshes[0].Material, view.Meshes[1].Material);
        Assert.Equal(new Vector3(2, 1, 1), a.WorldBounds.Size);
        Assert.False(view.HasCamera);

        // toggling and destroying update the view without touching the scene walk
        off.Entity.SetActive(true);
        b.Entity.Destroy();
        Step();
        RenderWorld.Build(view);
        // One renderer came and one went, so the count alone proves nothing; the material and
        // position checks below tell which ones are left.
        Assert.Equal(2, view.Meshes.Count);
        Assert.Contains(view.Meshes, m => m.Material == Blue);
        Assert.DoesNotContain(view.Meshes, m => m.World.Translation == new Vector3(-3, 0, 0));
    }

    [Fact]
    public void World_matrix_follows_changes_above_the_renderer_and_of_its_own_placement()
    {
        Entity top = null!, mid = null!, other = null!;
        MeshRenderer r = null!;
        Boot(s =>
        {
            top = s.Create("top");
            mid = s.Create("mid", top.Transform);
            r = s.Create("leaf", mid.Transform).Add<MeshRenderer>();
            other = s.Create("other");
            other.Transform.Position = new Vector3(0, 0, 10);
        });
        var view = new RenderView();
        // This first build gives the renderer a matrix to keep. Without it the cases could not
        // show that a kept matrix is refreshed.
        RenderWorld.Build(view);
        Assert.Equal(Vector3.Zero, r.WorldMatrix.Translation);

        // each change is read through the matrix kept from the last view
        (Action change, Vector3 centre, Vector3 size)[] cases =
        {
            (() => top.Transform.Position = new Vector3(1, 0, 0), new Vector3(1, 0, 0), Vector3.One),
            (() => mid.Transform.LocalScale = new Vector3(2, 2, 2), new Vector3(1, 0, 0), new Vector3(2)),
            (() => r.Offset = new Vector3(0, 1, 0), new Vector3(1, 2, 0), new Vector3(2)),
            (() => r.Size = new Vector3(1, 0.5f, 1), new Vector3(1, 2, 0), new Vector3(2, 1, 2)),
            (() => mid.Transform.SetParent(other.Transform, keepWorldPose: false), new Vector3(0, 2, 10), new Vector3(2, 1, 2)),
            (() => other.Transform.Rotation = Mathx.Euler(0, 0, 90), new Vector3(-2, 0, 10), new Vector3(1, 2, 2)),
        };
        // The changes pile up, so the order of the cases matters. An offset of 1 under a scale of
        // 2 puts the centre at y = 2. The new parent is taken without keeping the world pose, so
        // the x of 1 from top is lost and z becomes 10. The quarter turn about Z then carries y =
        // 2 to x = -2 and swaps the first two sizes.
        foreach (var (change, centre, size) in cases)
        {
            change();
            RenderWorld.Build(view);
            var b = r.WorldBounds;
            Assert.True(Vector3.Distance(centre, b.Center) < 1e-4f, $"centre {b.Center}, wanted {centre}");
            Assert.True(Vector3.Distance(size, b.Size) < 1e-4f, $"size {b.Size}, wanted {size}");
            // The view must hold the same matrix that the renderer reports, not one from an
            // earlier build.
            Assert.Equal(r.WorldMatrix, view.Meshes.Single().World);
        }
    }

    [Fact]
    public void Culling_mask_filters_every_kind_of_drawable_by_layer()
    {
        Boot(s =>
        {
            Box(s, "world", Vector3.Zero, Red, layer: 0);
            // One entity carries a mesh, a label, an icon and a shadow on layer 5, so a kind that
            // ignored the mask would show up in its own list.
            var ui = Box(s, "photoOnly", Vector3.One, Blue, layer: 5);
            ui.Entity.Add<TextLabel>().Text = "hello";
            ui.Entity.Add<IconBillboard>().Key = "shirt";
            ui.Entity.Add<BlobShadow>();
        });
        var view = new RenderView();
        RenderWorld.Build(view, CameraView.Default with { CullingMask = ~(1 << 5) });
        Assert.Single(view.Meshes);
        Assert.Empty(view.Labels);
        Assert.Empty(view.Icons);
        Assert.Empty(view.Shadows);

        // The opposite mask into the same view: the single mesh is now the blue one, which also
        // shows that a build replaces the old contents.
        RenderWorld.Build(view, CameraView.Default with { CullingMask = 1 << 5 });
        Assert.Single(view.Meshes);
        Assert.Same(Blue, view.Meshes[0].Material);
        Assert.Equal("hello", view.Labels[0].Text);
        Assert.Equal("shirt", view.Icons[0].Key);
        Assert.Single(view.Shadows);
    }

    [Fact]
    public void Building_the_view_every_frame_allocates_nothing()
    {
        Boot(s =>
        {
            // Shadows are switched on so that their list is filled and measured too.
            for (int i = 0; i < 50; i++) Box(s, "b" + i, new Vector3(i, 0, 0), i % 2 == 0 ? Red : Blue).CastShadow = true;
            s.Create("label").Add<TextLabel>().Text = "x";
        });
        var view = new RenderView();
        // The builds before the measurement let the lists grow to their full size; that growth
        // would otherwise count as allocation.
        RenderWorld.Build(view);
        RenderWorld.Build(view);
        // The counter covers this thread only, so work on other threads cannot disturb the exact
        // comparison.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) RenderWorld.Build(view);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(50, view.Meshes.Count);
        Assert.Equal(50, view.Shadows.Count);
    }

    [Fact]
    public void Camera_projection_is_left_handed_and_y_up()
    {
        // looking along +Z from the origin: +X is on the right half, +Y on the upper half (y counts up from the bottom)
        var cam = new CameraView(Vector3.Zero, Quaternion.Identity, 60f);
        var right = cam.WorldToScreen(new Vector3(1, 0, 5), 200, 100);
        var up = cam.WorldToScreen(new Vector3(0, 1, 5), 200, 100);
        // The middle of a 200 by 100 screen is (100, 50), and a point off one axis must stay
        // centred on the other.
        Assert.True(right.X > 100 && MathF.Abs(right.Y - 50) < 0.01f);
        Assert.True(up.Y > 50 && MathF.Abs(up.X - 100) < 0.01f);
        // A negative Z marks a point behind the camera.
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, -5), 200, 100).Z < 0);
        // the matrices agree with the direct projection
        var clip = Vector4.Transform(new Vector4(1, 0, 5, 1), cam.ViewMatrix * cam.ProjectionMatrix(2f));
        // Dividing by W gives -1 to 1, which is mapped to 0 to 1 and then to 200 pixels. The
        // aspect of 2 passed above is 200 / 100 and has to match the screen size.
        Assert.Equal(right.X, (clip.X / clip.W * 0.5f + 0.5f) * 200, 2);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void View_follows_the_main_camera_its_mask_and_draws_live_particles()
    {
        Camera cam = null!;
        ParticleEffect fx = null!;
        Boot(s =>
        {
            Box(s, "seen", new Vector3(0, 0, 5), Red);
            Box(s, "hidden", new Vector3(1, 0, 5), Blue, layer: 7);
            var c = s.Create("Main Camera");
            c.Tag = Camera.MainCameraTag;
            c.Transform.Position = new Vector3(0, 2, -3);
            cam = c.Add<Camera>();
            cam.CullingMask = ~(1 << 7);
            var sparks = s.Create("Sparks");
            // The same layer as the hidden box, so one mask bit hides both the mesh and the
            // particles.
            sparks.Layer = 7;
            fx = sparks.Add<ParticleEffect>();
            fx.EmissionRate = 50f;
        });
        // Gives the emitter time to spawn. With no live particles the first empty list would prove
        // nothing and the later NotEmpty would fail.
        Step(10);
        var view = new RenderView();
        RenderWorld.Build(view);
        Assert.True(view.HasCamera);
        Assert.Equal(new Vector3(0, 2, -3), view.Camera.Position);
        Assert.Single(view.Meshes);
        Assert.Empty(view.Particles);

        cam.CullingMask = -1;
        RenderWorld.Build(view);
        Assert.Equal(2, view.Meshes.Count);
        Assert.Equal(fx.ParticleCount, view.Particles.Count);
        Assert.NotEmpty(view.Particles);

        // Live particles leave the view with their entity at the next build, with no Step in
        // between.
        fx.Entity.SetActive(false);
        RenderWorld.Build(view);
        Assert.Empty(view.Particles);
    }
}
