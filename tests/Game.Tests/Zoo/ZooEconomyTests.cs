using GameProgression;
using MergingSystem;
using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;
using E = ProgressionEvent;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>The economy's pieces in the zoo scene itself: the task card and level-up panel, and a hybrid in its pen.</summary>
public class ZooEconomyTests : GameTest
{
    [Fact]
    public void In_the_zoo_a_solved_level_shows_the_panel_whose_claim_pays_and_a_merge_puts_a_hybrid_into_the_bear_pen()
    {
        BootGameScene("zoo");
        Step(3);
        var p = GameProgression.Progression.pg!;
        var card = Scene.FindFirst<ProgressionTaskCard>()!;
        Assert.Equal("Welcome!", card.title!.Text);
        Assert.Equal("Let visitors in at the desk 0/3", card.items!.Text);

        for (int i = 0; i < 3; i++) p.SolveTask(E.ProcessCustomer);
        Scene.FindByName("Zone_LionPen")!.Get<Quillbrook.Unlocker>()!.ManualUnlock();   // the purchase counts for the task
        Run(0.7f);
        var panel = Scene.FindFirst<LevelUpCanvasDisplay>(includeInactive: true)!;
        Assert.True(panel.Entity.ActiveInHierarchy);
        Assert.Equal("100", panel.amountOfMoney!.Text);
        Assert.Equal("A second lane", card.title.Text);
        int before = MoneyManager.Instance!.Balance;
        panel.Entity.FindInChildren<UiButton>()!.Click();
        Assert.Equal(before + 100, MoneyManager.Instance.Balance);
        Assert.False(panel.Entity.ActiveInHierarchy);

        var md = Scene.FindFirst<MergableData>()!;
        md.ActivateMerging(MergableAnimalType.Bear, null);
        md.mUiManager!._motherChoices[0].Get<UiButton>()!.Click();
        md.mUiManager._merge!.Get<UiButton>()!.Click();
        var pen = Scene.FindByName("Hybrids_Bear")!.Get<PenAnimalSpawner>()!;
        Assert.Equal("Hybrid_BearLion", Assert.Single(pen.Placed).Name);
    }
}
