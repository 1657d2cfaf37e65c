using Stitchyard.Game.Scenes;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>The HUD's next goal follows the purchases: the cheapest open zone, what is still missing on it, hidden
/// once nothing is left to buy.</summary>
public class NextGoalHudTests : GameTest
{
    [Fact]
    public void The_next_goal_is_the_cheapest_open_purchase_and_follows_what_is_paid()
    {
        BootGameScene("shop");
        Run(0.5f);
        var hud = Scene.FindFirst<NextGoalHud>()!;
        Assert.Equal("Next: Tailor Corner", hud.title!.Text);
        Assert.Equal("25", hud.price!.Text);
        Assert.True(hud.chip!.ActiveSelf);

        ShopUnlockAutoplay.BuyWithoutPaying(Scene, new[] { E.Tailor_Unlocked });
        Run(1f);
        Assert.Equal("Next: Fitting Stand 1", hud.title.Text);
        Assert.Same(ShopSceneProgression.ZoneOf(Scene, E.TailorStand_1_Unlocked), hud.Current);
    }
}
