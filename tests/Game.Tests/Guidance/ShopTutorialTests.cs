using GameSystems.Onboarding;
using ProgressionNested;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Guidance;

/// <summary>The shop's tutorial following its progression graph: the first walk queues the first purchase's step,
/// its shot holds the joystick while it plays, walks of the graph never queue it twice, and the level survives a
/// restart.</summary>
public class ShopTutorialTests : GameTest
{
    [Fact]
    public void TheFirstWalkShowsTheFirstStepOnceAndItsLevelIsKept()
    {
        BootGameScene("tutorialshow");
        Run(0.6f);
        var ob = Scene.FindFirst<Onboarding>()!;
        var center = Scene.FindFirst<ProgressionCenter>()!;
        Assert.Equal("Build", ob.currentlyActive.Peek().name);
        Assert.True(ob.IsHoldingJoystick);
        Assert.Equal(900, ob.notificator!.Priority);
        Assert.True(Scene.FindByName("TutorialBanner")!.ActiveSelf);
        Assert.False(Scene.FindByName(ShopSceneProgression.FirstShelfGateName)!.ActiveSelf);
        center.ReadProgression();
        center.ReadProgression();
        Assert.Single(ob.currentlyActive);
        // the shot ends, the step stays open until its zone is bought
        Run(3f);
        Assert.False(ob.IsHoldingJoystick);
        Assert.Equal(0, ob.notificator.Priority);
        Assert.Equal("Build", ob.currentlyActive.Peek().name);
        Assert.Equal(0, Prefs.GetInt(Onboarding.LevelKey));

        // a restart keeps the open step but does not show its shot again
        Restart();
        Run(0.6f);
        ob = Scene.FindFirst<Onboarding>()!;
        Assert.Equal("Build", ob.currentlyActive.Peek().name);
        Assert.False(ob.IsHoldingJoystick);
        Assert.True(Scene.FindByName("TutorialBanner")!.ActiveSelf);

        ShopSceneProgression.ZoneOf(Scene, ProgressionEvents.Tailor_Unlocked)!.ManualUnlock();
        Run(1f);
        Assert.Equal(1, Prefs.GetInt(Onboarding.LevelKey));
        Restart();
        Run(0.6f);
        var again = Scene.FindFirst<Onboarding>()!;
        Assert.Equal(1, again.onboardingLevelProgression);
        Assert.Equal("Stand", again.currentlyActive.Peek().name);
    }
}

/// <summary>The default shop as a new player meets it: the tutorial's first step over the tailor corner's zone, the
/// on-screen joystick held exactly while its shot plays, the next step once that zone is bought, and the level kept.</summary>
public class FreshShopTutorialTests : GameTest
{
    private static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>Drags the on-screen joystick to the right for half a second; how far the avatar went.</summary>
    private float Drag(FakeInput input, Transform avatar)
    {
        var from = avatar.Position;
        input.FingerDown(new System.Numerics.Vector2(640f, 360f));
        Step();
        input.FingerMove(new System.Numerics.Vector2(740f, 360f));
        Run(0.5f);
        input.FingerUp();
        Step(3);
        return Flat(avatar.Position, from);
    }

    [Fact]
    public void The_first_step_shows_its_zone_holding_the_stick_only_for_the_shot_and_buying_the_zone_moves_on()
    {
        BootGameScene("shop");
        var input = FakeInput.Install();
        Run(ProgressionCenter.FirstWalkDelay + 0.2f);
        var ob = Scene.FindFirst<Onboarding>()!;
        var avatar = Scene.FindByName("Avatar")!.Transform;
        var banner = Scene.FindByName("TutorialBanner")!;
        var arrow = Scene.FindByName("TutorialArrow")!;
        var tailor = ShopSceneProgression.Graph.First(p => p.Event == ProgressionEvents.Tailor_Unlocked);
        var tailorSpot = new System.Numerics.Vector3(tailor.X, 0f, tailor.Z);

        // the graph's first walk opens the first step: the camera on the tailor corner's zone, the banner, the arrow
        Assert.Equal("Build", ob.currentlyActive.Peek().name);
        Assert.Equal(900, ob.notificator!.Priority);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Stand still on a zone to build it", banner.FindInChildren<Stitchyard.Engine.UI.UiText>()!.Text);
        Assert.True(arrow.ActiveInHierarchy);
        Assert.True(Flat(arrow.Transform.Position, tailorSpot) < 0.1f, $"the arrow floats at {arrow.Transform.Position}");
        Assert.True(arrow.Transform.Position.Y > 1.5f);
        Assert.False(Scene.FindByName(ShopSceneProgression.FirstShelfGateName)!.ActiveSelf);

        // while the shot plays the stick does nothing; once it is over the stick walks
        Assert.True(ob.IsHoldingJoystick);
        Assert.True(Drag(input, avatar) < 0.05f, "the avatar walked during the opening shot");
        RunPastCameraShots();
        Assert.False(ob.IsHoldingJoystick);
        Assert.Equal(0, ob.notificator.Priority);
        // the shot is over, the step is not: banner and arrow stay on the zone until it is bought
        Assert.True(banner.ActiveInHierarchy);
        Assert.True(arrow.ActiveInHierarchy);
        Assert.True(Flat(arrow.Transform.Position, tailorSpot) < 0.1f);
        Assert.Equal(0, Prefs.GetInt(Onboarding.LevelKey));
        Assert.True(Drag(input, avatar) > 1f, "the stick does not walk after the opening shot");

        // the player buys the tailor corner by standing on it: the next step asks for the fitting stand
        var driver = Scene.Create("TestThumb").Add(new Stitchyard.Game.Tests.Shop.JoystickDriver { channel = JoystickKit.Channel, body = avatar });
        Assert.True(driver.WalkTo(tailorSpot));
        var zone = ShopSceneProgression.ZoneOf(Scene, ProgressionEvents.Tailor_Unlocked)!;
        float until = GameTime.Now + 25f;
        while (zone.Entity.ActiveSelf && GameTime.Now < until) Step();
        Assert.False(zone.Entity.ActiveSelf, "the tailor corner was not bought");
        Step(2);
        Assert.Equal(1, Prefs.GetInt(Onboarding.LevelKey));
        Assert.Equal("Stand", ob.currentlyActive.Peek().name);
        Assert.Equal("Build a fitting stand", banner.FindInChildren<Stitchyard.Engine.UI.UiText>()!.Text);
        Assert.True(ob.IsHoldingJoystick);
        var stand = ShopSceneProgression.Graph.First(p => p.Event == ProgressionEvents.TailorStand_1_Unlocked);
        Assert.True(Flat(arrow.Transform.Position, new(stand.X, 0f, stand.Z)) < 0.1f);
        RunPastCameraShots();
        Assert.True(Flat(arrow.Transform.Position, new(stand.X, 0f, stand.Z)) < 0.1f);

        // a restart shows the finished step no more, and the open one without its shot
        Restart();
        Run(ProgressionCenter.FirstWalkDelay + 0.2f);
        var again = Scene.FindFirst<Onboarding>()!;
        Assert.Equal(1, again.onboardingLevelProgression);
        Assert.Equal("Stand", again.currentlyActive.Peek().name);
        Assert.False(again.IsHoldingJoystick);
        Assert.True(Scene.FindByName("TutorialBanner")!.ActiveInHierarchy);
        Assert.False(Scene.FindByName(ShopSceneProgression.FirstShelfGateName)!.ActiveSelf);
    }
}
