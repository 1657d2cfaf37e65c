using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Ending;
using Stitchyard.Game.Scenes;
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Progression;

/// <summary>The end of a venue: its stats kept through restarts, the celebration at its last purchase or task (once),
/// pointing to the other venue until both are done, and the venue menu's cards showing the stats and the mark.</summary>
public class VenueEndingTests : GameTest
{
    private VenueStats Stats => Scene.FindFirst<VenueStats>()!;

    [Fact]
    public void The_shop_s_last_purchase_celebrates_once_and_its_stats_survive_a_restart_onto_the_menu_card()
    {
        BootShopTutorialSeen();
        RunPastCameraShots();
        Assert.False(Stats.Data.completed);
        MoneyManager.Instance!.IncreaseGold(250);
        Run(1f);
        Assert.Equal(250, Stats.Data.earned);
        GameSystems.Vip.PhotoFolder.TryWrite(GameSystems.Vip.PhotoFolder.NameFor(new DateTime(2030, 1, 2, 3, 4, 5)), new Texture(4, 4));
        Assert.Equal(1, Stats.Data.photos);

        LateShop.BuyEverything(Scene, Host);
        Run(1f);
        var panel = Stats.Panel!;
        Assert.True(Stats.Data.completed);
        Assert.True(panel.IsShown);
        Assert.Equal("Shop complete!", panel.Title);
        Assert.Contains("Money earned: $250", panel.Said);
        Assert.Contains("VIP photos: 1", panel.Said);
        Assert.Contains("The Zoo is waiting", panel.Said);
        Assert.True(panel.ConfettiFalling > 0);
        // Continue, pressed with the pad's bottom button alone
        var input = Stitchyard.Engine.Input.FakeInput.Install();
        Step(2);
        input.Pad(Stitchyard.Engine.Input.PadButton.South, true); Step(); input.Pad(Stitchyard.Engine.Input.PadButton.South, false); Step(2);
        Assert.False(panel.IsShown);

        // the milestones go on from here: the next goal on the HUD, the bills on reaching it, the list in the pause menu
        var goals = Stats.MilestoneList!;
        Run(1f);
        Assert.True(goals.ChipShown);
        Assert.Equal(0, Stats.Data.earnedMilestones);
        int balance = MoneyManager.Instance.Balance;
        MoneyManager.Instance.IncreaseGold(1000);
        Run(1f);
        Assert.Equal(1, Stats.Data.earnedMilestones);
        Assert.Equal(balance + 1000 + Milestones.Reward(Milestones.Kind.Earned, 0), MoneyManager.Instance.Balance);
        Assert.Equal(1250, Stats.Data.earned);   // the reward is not money earned
        var pause = Scene.FindFirst<Stitchyard.Game.Desktop.PauseMenu>()!;
        pause.Show();
        Assert.Contains("Milestones", pause.ItemNames);
        pause.Press("Milestones");
        Assert.True(goals.ListShown);
        Assert.Contains("$2,000 earned: 1,250/2,000", goals.ListText);
        goals.HideList();
        pause.Press("Resume");
        Run(20f);
        var before = Stats.Data;
        Assert.True(before.playSeconds > 20);

        Restart();
        Run(2f);
        Assert.True(Stats.Data.completed);
        Assert.False(Stats.Panel!.IsShown);   // celebrated once
        Assert.Equal(1, Stats.Data.photos);
        Assert.Equal(1, Stats.Data.earnedMilestones);
        Assert.True(Stats.Panel.IsShown == false && Stats.MilestoneList!.ChipShown);
        Assert.True(Stats.Data.earned >= 1250);
        Assert.InRange(Stats.Data.playSeconds, before.playSeconds, before.playSeconds + 3);

        // a save whose stats lack a field (written before it existed) keeps the rest
        Stitchyard.Engine.Storage.Prefs.SetText(VenueStats.Key, "{\"playSeconds\":4000,\"served\":900,\"completed\":true}");
        Assert.Equal(900, VenueStats.Saved("shop", "shop")!.served);
        Restart(VenueMenuScene.Name);
        var card = Scene.FindByName("Card shop")!.Transform;
        Assert.NotNull(card.Find("Completed"));
        string line = card.Find("Stats")!.Entity.Get<UiText>()!.Text;
        Assert.Contains("played", line);
        Assert.Contains("earned", line);
        Assert.Contains("1 VIP photo", line);
        Assert.DoesNotContain("1 VIP photos", line);
        Assert.Null(Scene.FindByName("Card zoo")!.Transform.Find("Completed"));
    }

    [Fact]
    public void The_zoo_s_last_task_says_zoo_complete_and_both_venues_done_once_the_shop_is()
    {
        // a shop finished earlier on this data folder
        BootGameScene("shop");
        Step(2);
        Stats.Data.completed = true;
        Restart("zoo");
        var tasks = Scene.FindFirst<GameProgression.Progression>(includeInactive: true)!;
        Run(1f);
        Assert.False(Stats.Panel!.IsShown);
        foreach (var t in tasks.Tasks) t.CompletedTask = true;
        Run(1f);
        Assert.True(Stats.Panel.IsShown);
        Assert.Equal("Zoo complete!", Stats.Panel.Title);
        Assert.Contains("Visitors", Stats.Panel.Said);
        Assert.Contains("Both venues are complete", Stats.Panel.Said);

        // after the last task the card lists the revealed zones still to pay for, and says all done once none is left
        var card = Scene.FindFirst<GameProgression.ProgressionTaskCard>(includeInactive: true)!;
        foreach (var zone in Scene.FindAll<Quillbrook.Unlocker>(includeInactive: true).Take(3))
            for (var t = zone.Transform; t != null; t = t.Parent) t.Entity.SetActive(true);   // revealed, not paid
        var left = StillToBuild.Zones(Scene);
        Assert.NotEmpty(left);
        var lines = card.Lines();
        Assert.Equal(GameProgression.ProgressionTaskCard.StillToBuildTitle, lines[0]);
        Assert.StartsWith(left[0], lines[1]);
        if (left.Count > 2) Assert.EndsWith($" and {left.Count - 2} more", lines[1]);
        card.stillToBuild = () => Array.Empty<string>();
        Assert.Equal(new[] { "All tasks done!" }, card.Lines());
    }
}
