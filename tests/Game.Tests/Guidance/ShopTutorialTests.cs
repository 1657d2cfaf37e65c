using GameSystems.Onboarding;
using ProgressionNested;
using Stitchyard.Engine;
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
        Run(3f);
        Assert.False(ob.IsHoldingJoystick);
        Assert.Equal(0, ob.notificator.Priority);
        Assert.Equal(1, Prefs.GetInt(Onboarding.LevelKey));
        Assert.Empty(ob.currentlyActive);

        Restart();
        Run(0.6f);
        var again = Scene.FindFirst<Onboarding>()!;
        Assert.Equal(1, again.onboardingLevelProgression);
        Assert.Empty(again.currentlyActive);
        Assert.False(again.IsHoldingJoystick);
    }
}
