using System.Numerics;
using CameraSkewing;
using MergingSystem;
using NotificationSystem;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>The zoo's cameras in the real scene: each pen's camera with its turned joystick, the hybrid shot, the
/// first-minute arrow at the desk and the one-off shot of a new hire.</summary>
public class ZooCameraTests : ZooRig
{
    /// <summary>
    /// These lookups run on each use, so they keep working after the scene has been restarted.
    /// </summary>
    private CameraBrain Brain => Scene.FindFirst<CameraBrain>()!;
    private ArcadeIdleMover Mover => Avatar.Entity.Get<ArcadeIdleMover>()!;
    private VirtualCamera PenCam(string kind) => Scene.FindByName("PenCam_" + kind)!.Get<VirtualCamera>()!;
    private VirtualCamera Gameplay => Scene.FindByName("GameplayCamera")!.Get<VirtualCamera>()!;

    /// <summary>
    /// Single throws on a missing or doubled kind, so a misspelt pen name fails right here.
    /// </summary>
    private static ZooScenePens.PenDesign Design(string kind) => ZooScenePens.Pens.Single(p => p.Kind == kind);

    /// <summary>Puts the avatar down at a floor point and waits until the camera has settled on its new shot and the
    /// avatar's joystick has turned with it.</summary>
    private void StandAt(Vector3 at)
    {
        // With the channel detached, the rig's driver cannot overwrite the stick values this test
        // sends.
        Driver.channel = null;   // the test thumb holds the stick itself
        JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
        Avatar.Transform.Position = at;
        Step(3);
        // Two things have to settle: the blend between cameras and the mover's own angle, which
        // follows the skew and must come within half a degree. Pushing the stick earlier would
        // measure a walk in a direction that is still turning.
        Until(() => !Brain.IsBlending && MathF.Abs(Mover.camScewAngle - Scene.FindFirst<MainCamSkew>()!.GetScewAngle()) < 0.5f, 5f, "the camera did not settle");
    }

    /// <summary>Holds the stick up for a while; the avatar's move on the floor and on the screen.</summary>
    private (Vector3 world, Vector2 screen) PushUp(float seconds = 0.4f)
    {
        var cam = Camera.Main!;
        var from = Avatar.Transform.Position;
        var s0 = cam.WorldToScreen(from);
        float until = GameTime.Now + seconds;
        // The stick value is sent anew before each frame, as a held thumb would do, and released
        // after the loop so the avatar does not walk on into later checks.
        while (GameTime.Now < until)
        {
            JoystickKit.Channel.OnJoystickUpdated(new Vector2(0f, 1f));
            Step();
        }
        JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
        var to = Avatar.Transform.Position;
        var s1 = cam.WorldToScreen(to);
        // The floor move is in world units and the screen move in pixels; Y grows upwards in both
        // uses here, so a positive screen Y means up the screen.
        return (to - from, new Vector2(s1.X - s0.X, s1.Y - s0.Y));
    }

    [Fact]
    public void Inside_the_lion_pen_stick_up_still_walks_up_the_screen_and_outside_it_walks_north_again()
    {
        BootZoo();
        Open("Lion");
        var lion = Design("Lion");
        StandAt(ZooScenePens.World(lion, 0f, 0f));
        Assert.Same(PenCam("Lion"), Brain.Live);
        Assert.Equal(90f, Scene.FindFirst<MainCamSkew>()!.GetScewAngle(), 1);
        var (inside, onScreen) = PushUp();
        // the lion camera looks east from the path: up the screen is east on the floor
        Assert.True(inside.X > 1.5f && MathF.Abs(inside.Z) < 0.4f, $"inside the pen the avatar moved {inside}");
        // Sideways drift may be at most a quarter of the climb: with 40 pixels upwards, less than
        // 10 to either side.
        Assert.True(onScreen.Y > 40f && MathF.Abs(onScreen.X) < onScreen.Y * 0.25f, $"on the screen it moved {onScreen}");

        StandAt(ZooScene.AvatarStart);
        Assert.Same(Gameplay, Brain.Live);
        Assert.Equal(0f, Scene.FindFirst<MainCamSkew>()!.GetScewAngle());
        var (outside, up) = PushUp();
        // Outside the pens the skew is 0, so the same push must now move the avatar along Z and
        // hardly along X.
        Assert.True(outside.Z > 1.5f && MathF.Abs(outside.X) < 0.4f, $"outside the pens the avatar moved {outside}");
        Assert.True(up.Y > 40f, $"on the screen it moved {up}");
    }

    [Fact]
    public void Each_open_pen_blends_to_its_own_camera_with_its_skew_and_back_and_a_closed_pen_keeps_the_follow_camera()
    {
        BootZoo();
        // The angles by which each pen's camera turns the joystick, in degrees. Bear stands first
        // because it is open from the start, which is why the loop skips Open for it.
        var expected = new Dictionary<string, float>
        {
            ["Bear"] = -90f, ["Giraffe"] = -90f, ["Lion"] = 90f, ["Lama"] = 90f, ["Elephant"] = 0f, ["Rhyno"] = 0f, ["Turtle"] = 0f,
        };
        // the giraffe pen is still closed: walking onto its plot changes nothing
        Avatar.Transform.Position = ZooScenePens.World(Design("Giraffe"), 0f, 0f);
        Step(10);
        Assert.Same(Gameplay, Brain.Live);

        foreach (var (kind, skew) in expected)
        {
            if (kind != "Bear") Open(kind);
            var p = Design(kind);
            Avatar.Transform.Position = ZooScenePens.World(p, 0f, 0f);
            Step(3);
            // Three frames in, the brain already names the new camera as live while the picture is
            // still blending. Checking both tells a blend from a hard cut and from a camera that
            // never changed.
            Assert.True(Brain.IsBlending, $"{kind}: the view cut instead of blending in");
            Assert.Same(PenCam(kind), Brain.Live);
            Until(() => !Brain.IsBlending, 3f, $"{kind}: the blend in did not end");
            Assert.Equal(skew, Scene.FindFirst<MainCamSkew>()!.GetScewAngle(), 1);
            // the view is the pen camera's: it looks at the pen's centre from beyond the path side
            var (at, look) = ZooSceneCameras.PenCameraPose(p);
            var view = Camera.Main!.Transform;
            // The position may be off by half a unit. The direction check on the next line allows
            // a dot product down to 0.99, about 8 degrees between the view and the line to the
            // pen's centre.
            Assert.True(Vector3.Distance(view.Position, at) < 0.5f, $"{kind}: the camera stands at {view.Position}, not {at}");
            Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(look - at)) > 0.99f, $"{kind}: the camera does not look at the pen");

            // Returning to the start each round gives the next pen a blend from the follow camera
            // and not from the previous pen's.
            Avatar.Transform.Position = ZooScene.AvatarStart;
            Step(3);
            Assert.True(Brain.IsBlending, $"{kind}: the view cut instead of blending out");
            Assert.Same(Gameplay, Brain.Live);
            Until(() => !Brain.IsBlending, 3f, $"{kind}: the blend out did not end");
            Assert.Equal(0f, Scene.FindFirst<MainCamSkew>()!.GetScewAngle());
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(540, 960)]
    public void A_pen_camera_shows_the_whole_pen_and_no_sky_on_any_screen(int w, int h)
    {
        BootZoo();
        Stitchyard.Engine.Input.Screen.Set(w, h);
        // the ground drawn farthest out: the fields round the zoo
        var fields = Scene.FindByName("Meadow")!.Get<Stitchyard.Engine.Rendering.MeshRenderer>()!;
        var reach = Stitchyard.Engine.Rendering.MeshRenderer.UnitBounds(fields.Shape).Transformed(fields.WorldMatrix);
        Assert.True(reach.Max.Y < 0f, "the fields stand above the lawn");
        foreach (var p in ZooScenePens.Pens)
        {
            if (p.Kind != "Bear") Open(p.Kind);
            StandAt(ZooScenePens.World(p, 0f, 0f));
            Assert.Same(PenCam(p.Kind), Brain.Live);
            var cam = Camera.Main!;
            foreach (var (x, z) in new[] { (-5.2f, -4.2f), (5.2f, -4.2f), (-5.2f, 4.2f), (5.2f, 4.2f) })
            {
                var s = cam.WorldToScreen(ZooScenePens.World(p, x, z));
                Assert.True(s.Z > 0f && s.X > 0f && s.X < w && s.Y > 0f && s.Y < h, $"{p.Kind}: the hedge corner ({x}, {z}) is off the {w}x{h} screen at {s}");
            }
            // every ray of the view's top edge comes down on the ground (the zoo's fields), in reach of the camera
            foreach (float sx in new[] { 0f, w / 2f, w - 1f })
            {
                var top = cam.ScreenToWorldRay(new Vector2(sx, h - 1f));
                Assert.True(top.Direction.Y < -0.05f, $"{p.Kind}: the top of the {w}x{h} view looks at the sky ({top.Direction})");
                var ground = top.Origin + top.Direction * (-top.Origin.Y / top.Direction.Y);
                Assert.True(ground.X > reach.Min.X && ground.X < reach.Max.X && ground.Z > reach.Min.Z && ground.Z < reach.Max.Z
                    && Vector3.Distance(ground, top.Origin) < cam.Far,
                    $"{p.Kind}: the top of the {w}x{h} view meets the ground at {ground}, past the zoo's fields: sky");
            }
            StandAt(ZooScene.AvatarStart);
        }
    }

    [Fact]
    public void A_new_hybrid_gets_its_own_two_second_shot_while_the_avatar_rests()
    {
        BootZoo();
        // every pen's hybrid shot answers its own key, so each one plays
        var keys = ZooScenePens.Pens.Select(p => Scene.FindByName("Hybrids_" + p.Kind)!.FindInChildren<NotificationReactorCamera>(includeInactive: true)!)
            .Select(r => (r.triggerEvent, r.duration)).ToList();
        // Seven pens need seven different keys; with a shared key, one pen's hybrid would set off
        // another pen's shot.
        Assert.Equal(7, keys.Select(k => k.triggerEvent).Distinct().Count());
        Assert.All(keys, k => Assert.Equal(ZooSceneCameras.HybridShotSeconds, k.duration));

        Run(0.5f);
        var md = Scene.FindFirst<MergableData>()!;
        md.ActivateMerging(MergableAnimalType.Bear, null);
        // Goes through the merging panel as a player would: choose the first mother offered, then
        // press merge. The result is expected to be the one animal placed by the bear pen's
        // spawner.
        md.mUiManager!._motherChoices[0].Get<Stitchyard.Engine.UI.UiButton>()!.Click();
        md.mUiManager._merge!.Get<Stitchyard.Engine.UI.UiButton>()!.Click();
        var hybrid = Scene.FindByName("Hybrids_Bear")!.Get<PenAnimalSpawner>()!.Placed.Single();
        Step(2);
        var blocker = Avatar.Entity.Get<PlayerMovementBlocker>()!;
        var shot = NotificationCamera.nc!;
        Assert.Equal(NotificationReactorCamera.LivePriority, shot.CurrentPriority);
        Assert.False(blocker.CanMove());
        Until(() => !Brain.IsBlending, 2f, "the shot did not blend in");
        Assert.Same(shot.notificationCamera, Brain.Live);
        var look = Camera.Main!.Transform;
        // 0.97 allows about 14 degrees between the view and the line to the hybrid, so it has to
        // be near the middle of the picture.
        Assert.True(Vector3.Dot(look.Forward, Vector3.Normalize(hybrid.Transform.Position - look.Position)) > 0.97f, "the shot does not show the hybrid");

        // the stick is held still for the shot: the avatar does not walk off
        var before = Avatar.Transform.Position;
        // Stays within the two-second shot, so the avatar is still blocked when its position is
        // compared.
        Run(1.2f);
        Assert.True(Vector3.Distance(before, Avatar.Transform.Position) < 0.05f);
        // Waits for the blocker to let go, then checks that the shot's priority is back at 0,
        // which hands the view to the other cameras.
        Until(() => blocker.CanMove(), 1.5f, "the shot did not end after two seconds");
        Assert.Equal(0, shot.CurrentPriority);
    }

    [Fact]
    public void The_guide_arrow_shows_over_the_desk_from_the_start_and_stays_up_past_the_first_task_and_a_restart()
    {
        BootZoo();
        var arrow = Scene.FindByName(ZooSceneHints.DeskArrowName)!;
        Assert.True(arrow.ActiveInHierarchy);
        var spot = ZooSceneEntrance.SpotOf(0);
        Assert.True(Vector2.Distance(new Vector2(arrow.Transform.Position.X, arrow.Transform.Position.Z), new Vector2(spot.X, spot.Z)) < 0.01f);
        // it sits on the screen where the player sees it at the start
        Run(1f);
        var s = Camera.Main!.WorldToScreen(arrow.Transform.Position + Vector3.UnitY * ZooSceneHints.ArrowHeight);
        Assert.InRange(s.X, 0f, Stitchyard.Engine.Input.Screen.Width);
        Assert.InRange(s.Y, 0f, Stitchyard.Engine.Input.Screen.Height);

        // the player lets three visitors in at the desk; the arrow goes on pointing at what comes next
        ToDesk();
        Until(() => GameProgression.Progression.pg!.Tasks[0].CompletedTask, 60f, "the first task was not done at the desk");
        var guide = Scene.FindFirst<ZooGuide>()!;
        guide.Refresh();
        Assert.True(arrow.ActiveInHierarchy);
        Assert.NotEqual(ZooGuide.Step.FirstTrough, guide.Current);

        Run(DataSystem.DataCenter.SaveInterval + 0.5f);
        RestartZoo();
        Run(1f);
        Assert.True(Scene.FindByName(ZooSceneHints.DeskArrowName)!.ActiveInHierarchy);
        Assert.NotEqual(ZooGuide.Step.FirstTrough, Scene.FindFirst<ZooGuide>()!.Current);
    }

    /// <summary>
    /// Each row pairs the zone whose unlock brings the hire with the prefs key that marks its shot
    /// as shown. Active zone, manual unlock and raised priority follow in that order, and the
    /// length is timed from the first frame in which the priority is seen above 0.
    /// </summary>
    [Theory]
    [InlineData("Zone_DeskLane1", "cam_receptionist")]
    [InlineData("Zone_HireKeeperWest", "cam_cleaner_west")]
    [InlineData("Zone_HireKeeperEast", "cam_cleaner_east")]
    public void A_new_hire_is_shown_for_four_seconds_once_and_never_again(string zone, string shot)
    {
        BootZoo();
        var shots = Scene.FindFirst<GameSystems.Onboarding.OnboardingNotificator>()!;
        var blocker = Avatar.Entity.Get<PlayerMovementBlocker>()!;
        Scene.FindByName(zone)!.SetActive(true);
        Scene.FindByName(zone)!.Get<Unlocker>()!.ManualUnlock();
        Until(() => shots.Priority > 0, 3f, "the new hire got no camera shot");
        float from = GameTime.Now;
        // The key holds its own name as the value, and is already written while the shot is
        // running, not when it ends.
        Assert.Equal(shot, Prefs.GetText(shot, "none"));
        Assert.False(blocker.CanMove());
        Until(() => shots.Priority == 0, 6f, "the hire's shot did not end");
        // The range leaves 0.2 s either side of four seconds for frames that do not fall exactly
        // on the start or the end.
        Assert.InRange(GameTime.Now - from, 3.8f, 4.2f);
        Step(2);
        Assert.True(blocker.CanMove());

        Run(DataSystem.DataCenter.SaveInterval + 0.5f);
        RestartZoo();
        // The notificator is looked up again, since the restart replaces the scene that the
        // earlier one belonged to.
        var again = Scene.FindFirst<GameSystems.Onboarding.OnboardingNotificator>()!;
        // Checks the priority after each of 60 frames, so even a shot that flashes up briefly is
        // caught.
        for (int i = 0; i < 60; i++)
        {
            Step();
            Assert.Equal(0, again.Priority);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    public void A_portrait_screen_keeps_the_avatar_a_tenth_of_its_height_and_follows_it_to_the_zoos_sides(int w, int h)
    {
        BootZoo();
        Stitchyard.Engine.Input.Screen.Set(w, h);
        var rig = Avatar.Entity.FindInChildren<Stitchyard.Engine.Rendering.CharacterRig>()!;
        // the path, in front of the west and east pens, the savannah's gate and out past the pens at both sides
        foreach (var spot in new[] { ZooScene.AvatarStart, new Vector3(-9.8f, 0f, -3f), new Vector3(9.8f, 0f, 9f), new Vector3(0f, 0f, 17f), new Vector3(-23f, 0f, 3f), new Vector3(23f, 0f, 3f) })
        {
            StandAt(spot);
            Run(2f);
            Assert.Same(Gameplay, Brain.Live);
            var cam = Camera.Main!;
            var feet = cam.WorldToScreen(spot);
            var head = cam.WorldToScreen(spot + new Vector3(0f, rig.Height, 0f));
            // the figure's drawn height: from its toes at the front to the back of its head
            float tall = cam.WorldToScreen(spot + new Vector3(0f, rig.Height, 0.25f)).Y - cam.WorldToScreen(spot + new Vector3(0f, 0f, -0.25f)).Y;
            Assert.True(tall / h >= 0.1f, $"the avatar at {spot} is {tall:0} px tall on a {w}x{h} screen");
            // the view went along: the avatar stands near the middle, not pushed to a side
            Assert.True(MathF.Abs(feet.X - w / 2f) < w / 6f && feet.Y > 0f && head.Y < h, $"the avatar at {spot} stands at {feet} on the {w}x{h} screen");
        }
        // a landscape screen keeps the view it had
        Stitchyard.Engine.Input.Screen.Set(1280, 720);
        StandAt(ZooScene.AvatarStart);
        Run(2f);
        Assert.Equal(45f, Camera.Main!.FieldOfView, 1);
    }
}
