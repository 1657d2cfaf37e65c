/*
 * Checks cameras on two levels: the projection maths of a plain camera, and the brain that drives
 * the main camera from whichever virtual camera is live. The helpers build the pieces: one makes a
 * tagged main camera, one adds a brain to it, one makes virtual cameras. The tests then change
 * priorities, offsets or skew and call Step, because the brain moves its own transform during a
 * frame and results are read from there. The scene, Boot and Step come from the base class, and
 * Boot has to run before a helper touches the scene.
 */
using System.Numerics;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Cameras;

public class CameraTests : EngineTest
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the combined error of all three
    /// axes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The position is set before LookAt because the direction to look in depends on where the
    /// camera stands.
    /// </summary>
    private Camera MainCamera(Vector3 at, Vector3 lookAt)
    {
        var e = Scene.Create("main camera");
        e.Tag = Camera.MainCameraTag;
        var c = e.Add<Camera>();
        e.Transform.Position = at;
        e.Transform.LookAt(lookAt);
        return c;
    }

    [Fact]
    public void World_to_screen_is_left_handed_y_up_and_round_trips()
    {
        Boot();
        // Standing at z = -10 and looking at the origin, the camera faces +Z, so world +X should
        // be on the right and +Y at the top.
        var cam = MainCamera(new Vector3(0, 0, -10), Vector3.Zero);
        Assert.Same(cam, Camera.Main);

        var centre = cam.WorldToScreen(Vector3.Zero);
        // The screen is 1280 by 720 here, so the point looked at lands on its middle, 640, 360. Z
        // is the depth in front of the camera: from z = -10 to 0 is 10.
        Near(new Vector3(640, 360, 10), centre);
        var right = cam.WorldToScreen(new Vector3(1, 0, 0));
        var up = cam.WorldToScreen(new Vector3(0, 1, 0));
        Assert.True(right.X > 640 && MathF.Abs(right.Y - 360) < 1e-3f, $"+X shows at {right}");
        Assert.True(up.Y > 360, $"+Y shows at {up}");
        // A point behind the camera is told by its negative depth; X and Y alone would not show
        // it.
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, -20)).Z < 0f);

        // a turned camera, ortho and perspective: screen -> world -> screen
        cam.Transform.Position = new Vector3(3, 8, -6);
        cam.Transform.LookAt(new Vector3(1, 0, 2));
        foreach (bool ortho in new[] { false, true })
        {
            cam.Orthographic = ortho;
            foreach (var p in new[] { new Vector3(1, 0, 2), new Vector3(-2, 1.5f, 4), new Vector3(4, -1, 0) })
            {
                var s = cam.WorldToScreen(p);
                // The depth in s.Z is what makes the way back unique: a pixel alone only gives a
                // ray.
                Near(p, cam.ScreenToWorldPoint(s), 1e-2f);
                var ray = cam.ScreenToWorldRay(new Vector2(s.X, s.Y));
                var toP = p - ray.Origin;
                // The cross product of two unit vectors has the sine of their angle as its length,
                // so near zero means parallel. It is zero for opposite directions too, which is
                // why the dot product is checked next.
                Assert.True(Vector3.Cross(Vector3.Normalize(toP), ray.Direction).Length() < 1e-3f, "ray misses the point");
                Assert.True(Vector3.Dot(toP, ray.Direction) > 0f);
            }
        }

        // the matrices agree with the projection
        cam.Orthographic = false;
        // Vectors are rows here, so the view matrix comes first in the product. The division by W
        // below turns clip space into the -1 to 1 range.
        var clip = Vector4.Transform(new Vector4(-2, 1.5f, 4, 1), cam.ViewMatrix * cam.ProjectionMatrix);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var sp = cam.WorldToScreen(new Vector3(-2, 1.5f, 4));
        // Maps -1..1 to pixels with half the screen size: 0 becomes 640, 360. Y is not flipped
        // because screen Y also points up.
        Assert.True(Vector2.Distance(new Vector2((ndc.X + 1) * 640, (ndc.Y + 1) * 360), new Vector2(sp.X, sp.Y)) < 0.05f);

        // the renderer reads the main camera
        Step();
        Assert.Equal(cam.Transform.Position, RenderWorld.CurrentCamera!.Value.Position);
    }

    [Fact]
    public void Main_camera_is_found_again_when_the_kept_one_is_gone()
    {
        Boot();
        var a = MainCamera(Vector3.Zero, Vector3.UnitZ);
        var b = MainCamera(Vector3.One, Vector3.UnitZ);
        var untagged = Scene.Create("other").Add<Camera>();
        Assert.Same(a, Camera.Main);
        // Destroying takes effect at the end of a frame, hence the Step before asking again.
        a.Entity.Destroy();
        Step();
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        // Disabling counts at once, without a Step. The untagged camera is still enabled but is no
        // substitute, so the answer is null.
        Assert.Null(Camera.Main);
        Assert.NotNull(untagged);
    }

    private VirtualCamera Vcam(string name, int priority, Vector3 at)
    {
        var v = Scene.Create(name).Add<VirtualCamera>();
        v.Priority = priority;
        v.Transform.Position = at;
        return v;
    }

    /// <summary>
    /// With the default blend of 0 each change of live camera is a cut, so one Step is enough to
    /// see the new position. The brain sits on the main camera's own object, so its transform is
    /// the camera's.
    /// </summary>
    private CameraBrain Brain(float blend = 0f)
    {
        var cam = MainCamera(Vector3.Zero, Vector3.UnitZ);
        var brain = cam.Entity.Add<CameraBrain>();
        brain.DefaultBlendSeconds = blend;
        return brain;
    }

    [Fact]
    public void Highest_priority_is_live_and_ties_go_to_the_latest_enabled_or_raised()
    {
        Boot();
        var brain = Brain();
        var gameplay = Vcam("gameplay", 10, new Vector3(0, 10, -8));
        var pen = Vcam("pen", 0, new Vector3(5, 5, 5));
        var notify = Vcam("notify", 0, new Vector3(-5, 5, 5));
        Step();
        Assert.Same(gameplay, brain.Live);
        Near(new Vector3(0, 10, -8), brain.Transform.Position);

        pen.Priority = 100;
        Step();
        Assert.Same(pen, brain.Live);
        notify.Priority = 100;                  // raised later: wins the tie
        Step();
        Assert.Same(notify, brain.Live);
        pen.Enabled = false; pen.Enabled = true; // enabled again: latest
        Step();
        Assert.Same(pen, brain.Live);

        var tutorial = Vcam("tutorial", 900, Vector3.Zero);
        Step();
        Assert.Same(tutorial, brain.Live);
        // With both at 0, notify still has its 100 and wins over gameplay's 10.
        tutorial.Priority = 0;
        pen.Priority = 0;
        Step();
        Assert.Same(notify, brain.Live);
        // An inactive object takes its virtual camera out of the choice although its priority is
        // still 100.
        notify.Entity.SetActive(false);
        Step();
        Assert.Same(gameplay, brain.Live);
    }

    [Fact]
    public void Change_of_live_camera_blends_eased_over_the_blend_time()
    {
        Boot();
        var brain = Brain(blend: 1f);
        var a = Vcam("a", 10, Vector3.Zero);
        a.FieldOfView = 40;
        var b = Vcam("b", 0, new Vector3(10, 0, 0));
        b.FieldOfView = 60;
        Step(2, 0.1f);
        Near(Vector3.Zero, brain.Transform.Position);     // the first live camera is a cut

        b.Priority = 20;
        Step(1, 0.25f);
        Assert.True(brain.IsBlending);
        Assert.Equal(0.25f, brain.BlendProgress, 3);
        // Smoothstep, t * t * (3 - 2t): at t = 0.25 it is 0.0625 * 2.5 = 0.15625, so the camera is
        // at x = 1.5625 and not at the linear 2.5.
        float eased = 0.25f * 0.25f * (3 - 2 * 0.25f);
        Near(new Vector3(10 * eased, 0, 0), brain.Transform.Position);
        Step(1, 0.25f);
        // Half way the eased value is 0.5 as well, so position and field of view are both at their
        // midpoints: x = 5 and 50 between 40 and 60.
        Near(new Vector3(5, 0, 0), brain.Transform.Position);
        Assert.Equal(50f, brain.Get<Camera>()!.FieldOfView, 3);
        // Brings the total to 1.25 s, past the 1 s blend, so it must have ended exactly on b.
        Step(3, 0.25f);
        Assert.False(brain.IsBlending);
        Near(new Vector3(10, 0, 0), brain.Transform.Position);
        Assert.Equal(60f, brain.Get<Camera>()!.FieldOfView, 3);

        // a pair rule: back to a is a cut
        brain.SetBlend(b, a, 0f);
        b.Priority = 0;
        Step(1, 0.1f);
        Assert.False(brain.IsBlending);
        Near(Vector3.Zero, brain.Transform.Position);
    }

    [Fact]
    public void Dolly_track_measures_and_evaluates_by_distance()
    {
        Boot();
        var track = Scene.Create("track").Add<DollyTrack>();
        track.SetPoints(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10) });
        Assert.Equal(20f, track.Length, 4);
        // The first leg is 10 long, so distance 15 is 5 into the second one.
        Near(new Vector3(10, 0, 5), track.Evaluate(15));
        Near(new Vector3(5, 0, 0), track.Evaluate(0.25f, DollyUnits.Normalized));
        // An open track clamps: beyond the end gives the last point, a negative distance the
        // first.
        Near(new Vector3(10, 0, 10), track.Evaluate(99));
        Near(Vector3.Zero, track.Evaluate(-5));
        track.Looped = true;
        // Looping adds a closing leg from (10, 0, 10) to the start, 10 * sqrt(2) long. Distances
        // past the length then wrap round, so length + 5 is the same place as 5.
        Assert.Equal(20f + 10f * MathF.Sqrt(2), track.Length, 3);
        Near(new Vector3(5, 0, 0), track.Evaluate(track.Length + 5));

        // the track moves and scales with its object
        track.Looped = false;
        track.Transform.Position = new Vector3(0, 2, 0);
        track.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(40f, track.Length, 3);
        // In the world the corner is now at (20, 2, 0) after 40 / 2 = 20 units, so 30 lies 10
        // units up the second leg.
        Near(new Vector3(20, 2, 10), track.Evaluate(30));

        // the photo camera: slider value x track length
        var brain = Brain();
        var photo = Vcam("photo", 100, Vector3.Zero);
        photo.Dolly = new TrackedDolly(track);
        float slider = 0.75f;
        // The path position is a distance: 0.75 * 40 = 30, the point checked above.
        photo.Dolly.PathPosition = slider * track.Length;
        Step();
        Near(new Vector3(20, 2, 10), brain.Transform.Position);

        track.SetPoint(0, new Vector3(-1, 0, 0));
        // Points are in the track's own space: the first leg grows from 10 to 11, doubled by the
        // scale to 22, plus 20 for the second.
        Assert.Equal(42f, track.Length, 3);
    }

    [Fact]
    public void Follow_offset_in_world_or_target_space_with_damping_and_look_at()
    {
        Boot();
        var brain = Brain();
        var player = Scene.Create("player").Transform;
        player.Position = new Vector3(5, 0, 5);
        player.EulerAngles = new Vector3(0, 90, 0);   // facing +X
        var v = Vcam("follow", 10, Vector3.Zero);
        v.Follow = player;
        v.LookAt = player;
        v.FollowOffset = new Vector3(0, 10, -8);
        Step();
        // Target (5, 0, 5) plus offset (0, 10, -8); the target's turn of 90 degrees plays no part
        // in world space.
        Near(new Vector3(5, 10, -3), brain.Transform.Position);
        var f = brain.Transform.Forward;
        Near(Vector3.Normalize(new Vector3(0, -10, 8)), f);

        v.OffsetSpace = FollowOffsetSpace.TargetLocal;   // behind a target facing +X is -X
        Step();
        Near(new Vector3(-3, 10, 5), brain.Transform.Position);

        v.OffsetSpace = FollowOffsetSpace.World;
        v.Damping = 0.5f;
        // Without the snap, damping would ease from the previous position and the exact check
        // below would fail.
        v.SnapNext();
        Step();
        Near(new Vector3(5, 10, -3), brain.Transform.Position);
        player.Position = new Vector3(15, 0, 5);
        Step();
        float x = brain.Transform.Position.X;
        // One damped frame must move the camera from x = 5 towards 15 without arriving.
        Assert.InRange(x, 5.01f, 14.9f);
        Step(300);
        Near(new Vector3(15, 10, -3), brain.Transform.Position, 1e-2f);
    }

    [Fact]
    public void Skew_turns_the_view_about_the_vertical_axis_round_the_target()
    {
        Boot();
        var brain = Brain();
        var player = Scene.Create("player").Transform;
        var v = Vcam("follow", 10, Vector3.Zero);
        v.Follow = player;
        v.LookAt = player;
        v.FollowOffset = new Vector3(0, 10, -8);
        Step();
        // Turns the offset (0, 10, -8) by 90 degrees round the target at the origin, giving (-8,
        // 10, 0); the height stays.
        brain.Skew = 90f;
        Step();
        // from behind (-Z) to the left side (-X): the camera now looks along +X
        Near(new Vector3(-8, 10, 0), brain.Transform.Position);
        // The camera also looks down at the target, so only the horizontal part of its direction
        // is compared.
        var flat = Mathx.Flat(brain.Transform.Forward);
        Near(Vector3.UnitX, Vector3.Normalize(flat));

        brain.Skew = 0f;
        // The virtual camera has a skew of its own; the opposite sign brings the view to the +X
        // side.
        v.Skew = -90f;
        Step();
        Near(new Vector3(8, 10, 0), brain.Transform.Position);
    }
}
