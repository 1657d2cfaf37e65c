using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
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

    [Fact]
    public void Every_purchases_name_stays_left_of_the_coin_and_a_long_one_ends_in_an_ellipsis()
    {
        BootGameScene("shop");
        Run(0.5f);
        var hud = Scene.FindFirst<NextGoalHud>()!;
        var title = (UiRect)hud.title!.Transform;
        var coin = (UiRect)hud.chip!.Transform.Children.First(c => c.Entity.Name == "Coin");
        // the title's box ends before the coin starts
        Assert.True(title.ScreenRect.Right <= coin.ScreenRect.Left, $"{title.ScreenRect} runs into {coin.ScreenRect}");
        foreach (var p in ShopSceneProgression.Graph)
        {
            string text = NextGoalHud.TitleFor(p.Title, hud.title.FontSize);
            float runs = TextMetrics.UiWidthPerPixel(text, true) * hud.title.FontSize;
            Assert.True(runs <= NextGoalHud.TitleWidth, $"'{text}' runs past its box");
            // the chip is as wide as its name needs, at most its widest
            float chip = NextGoalHud.ChipWidth(text, hud.title.FontSize);
            Assert.InRange(chip, NextGoalHud.MinWidth, NextGoalHud.MaxWidth);
            Assert.True(runs <= chip - NextGoalHud.Fixed + 0.01f);
            Assert.StartsWith(text.TrimEnd('…'), "Next: " + p.Title);
        }
        string workshop = NextGoalHud.TitleFor("Hire Workshop Assistant", hud.title.FontSize);
        Assert.EndsWith("…", workshop);
        Assert.StartsWith("Next: Hire Works", workshop);
        // short names stand whole
        Assert.Equal("Next: Tailor Corner", NextGoalHud.TitleFor("Tailor Corner", hud.title.FontSize));
    }
}
