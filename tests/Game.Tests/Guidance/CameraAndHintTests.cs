/*
 * Checks trigger zones and timed shots that steer the camera and the player's attention: a pen
 * camera that skews the joystick, hint markers, a camera shown for a while and a one-time shot of
 * a new staff member. BootWithAvatar builds the product catalogue, a floor and the avatar before
 * the objects of the test, and WalkInto then moves the avatar into or out of the zones. Each test
 * keeps references taken while its scene was built and reads the results from those components.
 */
using System.Numerics;
using CameraSkewing;
using GameSystems.Onboarding;
using HintSystem;
using PlayerInteractions;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;
using static Stitchyard.Game.Tests.Shop.ShopRig;

namespace Stitchyard.Game.Tests.Guidance;

/// <summary>The enclosure camera zone with its skew, hint markers, timed cameras and a staff member's first shot,
/// played with the real avatar walking into trigger volumes.</summary>
public class CameraAndHintTests : GameTest
{
    private ThePlayer _avatar = null!;

    /// <summary>
    /// Moves the entity itself, not just the collider, to the given point. The box is 2 high with
    /// its centre at 1, so it stands on the ground.
    /// </summary>
    private static BoxCollider Zone(Entity e, Vector3 at, float size = 2f)
    {
        e.Transform.Position = at;
        return e.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size, 2f, size), Center = new Vector3(0f, 1f, 0f) });
    }

    private void BootWithAvatar(Action<Scene> more)
    {
        Boot(s =>
        {
            Catalogue(s);
            var floor = s.Create("Floor");
            // The floor is 1 thick, so a centre at -0.5 puts its top at y = 0, where the avatar
            // and the zones stand.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Add(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
            _avatar = AvatarTemplate.Build(s, new AvatarTemplate.Options { Position = new Vector3(-20f, 0f, -20f) });
            more(s);
        });
        Step(2);
    }

    /// <summary>
    /// The avatar is placed, not walked; the three frames give physics time to report what it
    /// entered and left.
    /// </summary>
    private void WalkInto(Vector3 at)
    {
        _avatar.Transform.Position = at;
        Step(3);
    }

    [Fact]
    public void AnEnclosureZoneTakesTheCameraAndTurnsTheJoystickUntilTheAvatarLeaves()
    {
        MainCamSkew skew = null!;
        VirtualCamera pen = null!;
        BootWithAvatar(s =>
        {
            skew = s.Create("Skew").Add(new MainCamSkew());
            var cam = s.Create("PenCam");
            // The camera looks down along +X. Its heading on the ground is a quarter turn from the
            // unskewed one, which is where the expected 90 degrees come from.
            cam.Transform.Rotation = Mathx.LookRotation(new Vector3(1f, -1f, 0f), Vector3.UnitY);
            pen = cam.Add(new VirtualCamera());
            var zone = s.Create("PenZone");
            Zone(zone, new Vector3(10f, 0f, 0f), 4f);
            zone.Add(new MainCamSkewHandler { penCam = pen });
        });
        WalkInto(new Vector3(10f, 0f, 0f));
        Assert.Equal(100, pen.Priority);
        Assert.Equal(90f, skew.GetScewAngle(), 2);
        // The skew itself is set at once, but the mover gets two seconds to come round to it and
        // is compared only to the whole degree.
        Run(2f);
        Assert.Equal(90f, _avatar.Get<Quillbrook.ArcadeIdleMover>()!.camScewAngle, 0);
        WalkInto(new Vector3(-20f, 0f, -20f));
        Assert.Equal(0, pen.Priority);
        Assert.Equal(0f, skew.GetScewAngle());
    }

    [Fact]
    public void HintMarkersShowForAnAvatarCarryingWhatIsListedAndHideWhenOneIsReached()
    {
        HintMe hint = null!;
        HintObject a = null!, b = null!;
        BootWithAvatar(s =>
        {
            var zone = s.Create("DeliverHint");
            Zone(zone, new Vector3(0f, 0f, 0f));
            hint = zone.Add(new HintMe());
            zone.Add(new HintConditionPlayerHasResources { requirement = new[] { ProductName.Shirt, ProductName.Hat } });
            // The markers start inactive, so seeing them active later can only come from the hint
            // zone.
            var ma = s.Create("ArrowA", null, active: false);
            Zone(ma, new Vector3(8f, 0f, 0f));
            a = ma.Add(new HintObject());
            var mb = s.Create("ArrowB", null, active: false);
            Zone(mb, new Vector3(-8f, 0f, 8f));
            b = mb.Add(new HintObject());
            hint.hintObjects = new[] { a, b };
        });
        WalkInto(Vector3.Zero);
        Assert.False(hint.IsShowing, "an avatar carrying nothing sees no markers");
        // The avatar leaves, picks up a shirt and enters again, so the condition is asked anew.
        // The shirt alone is enough, although a hat is listed too.
        WalkInto(new Vector3(-20f, 0f, -20f));
        _avatar.playerStacker.TryStack(Make(Scene, ProductName.Shirt, PlayerInteractions.Products.ShopColours.Red));
        Step(1);
        WalkInto(Vector3.Zero);
        Assert.True(a.Entity.ActiveSelf && b.Entity.ActiveSelf);
        WalkInto(new Vector3(8f, 0f, 0f));
        // Reaching one marker hides both, including the one the avatar never came near.
        Assert.False(a.Entity.ActiveSelf || b.Entity.ActiveSelf);
    }

    [Fact]
    public void ATimedCameraShowsForTwoSecondsAndANewStaffMemberGetsItsShotOnce()
    {
        ActivateCamera timed = null!;
        Entity extra = null!;
        Onboarding ob = null!;
        BootWithAvatar(s =>
        {
            extra = s.Create("ExtraCam", null, active: false);
            timed = s.Create("Timed").Add(new ActivateCamera { cam = extra });
            var cam = s.Create("TutorialCamera");
            ob = s.Create("Onboarding").Add(new Onboarding { notificator = cam.Add(new OnboardingNotificator { tutorialCamera = cam.Add(new VirtualCamera()) }) });
        });
        timed.Activate();
        // 1.9 s and then 2.1 s in total lie on either side of the two-second limit.
        Run(1.9f);
        Assert.True(extra.ActiveSelf);
        Run(0.2f);
        Assert.False(extra.ActiveSelf);

        // Created inactive so that the identifier and duration are set before the component is
        // first switched on, which is what requests the shot.
        var staff = Scene.Create("Cashier", null, active: false);
        staff.Add(new OnboardingStaffCamtargetable { identifier = "cam_cashier", duration = 7f });
        staff.SetActive(true);
        Step(1);
        Assert.Single(ob.customInjected);
        // The identifier is stored under its own name, and this record outlasts the shot.
        Assert.Equal("cam_cashier", Prefs.GetText("cam_cashier"));
        // The shot lasts 7 s, so after 7.5 s it has left the list.
        Run(7.5f);
        Assert.Empty(ob.customInjected);
        staff.SetActive(false);
        staff.SetActive(true);
        Step(1);
        // Switching the staff member on again adds no shot, because the stored identifier marks it
        // as already shown.
        Assert.Empty(ob.customInjected);
    }
}
