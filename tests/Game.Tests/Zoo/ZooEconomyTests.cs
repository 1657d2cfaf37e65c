/*
 * Plays the zoo's task list, purchases, merges and claims against each other in the booted scene.
 * Each test boots the zoo, steps it three times before looking anything up, and then calls the
 * game's own entry points directly: SolveTask for an event, ManualUnlock for a purchase, Click for
 * a button. No avatar is steered here, so game time only passes where a test calls Step or Run.
 * Two of the tests go on through Restart and then look the scene's objects up again, to compare
 * the second run with what the first one left.
 */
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

        // Three events fill the 0/3 on the card. The lion pen bought next is the last thing this
        // level asks for, so the panel and the card's next title both depend on the two steps
        // together.
        for (int i = 0; i < 3; i++) p.SolveTask(E.ProcessCustomer);
        Scene.FindByName("Zone_LionPen")!.Get<Quillbrook.Unlocker>()!.ManualUnlock();   // the purchase counts for the task
        Run(0.7f);
        var panel = Scene.FindFirst<LevelUpCanvasDisplay>(includeInactive: true)!;
        Assert.True(panel.Entity.ActiveInHierarchy);
        Assert.Equal("100", panel.amountOfMoney!.Text);
        Assert.Equal("A second lane", card.title.Text);
        // Read just before the click, so the reward is checked as a difference and whatever the
        // scene had already paid does not matter.
        int before = MoneyManager.Instance!.Balance;
        panel.Entity.FindInChildren<UiButton>()!.Click();
        Assert.Equal(before + 100, MoneyManager.Instance.Balance);
        Assert.False(panel.Entity.ActiveInHierarchy);

        var md = Scene.FindFirst<MergableData>()!;
        md.ActivateMerging(MergableAnimalType.Bear, null);
        // The bear is set as one parent by ActivateMerging; the first mother choice supplies the
        // other, which is why the pen ends up with Hybrid_BearLion.
        md.mUiManager!._motherChoices[0].Get<UiButton>()!.Click();
        md.mUiManager._merge!.Get<UiButton>()!.Click();
        var pen = Scene.FindByName("Hybrids_Bear")!.Get<PenAnimalSpawner>()!;
        Assert.Equal("Hybrid_BearLion", Assert.Single(pen.Placed).Name);
    }

    [Fact]
    public void Cleaning_a_pen_counts_for_the_tidy_up_task()
    {
        BootGameScene("zoo");
        Step(3);
        var p = GameProgression.Progression.pg!;
        // The events are fed in the order the task list asks for them. Three customers, the lion
        // pen and the second row, then five customers and the receptionist, bring the list to
        // "Keep it tidy".
        foreach (var e in new[] { E.ProcessCustomer, E.ProcessCustomer, E.ProcessCustomer, E.BuyLionPen, E.BuySecondRow })
            p.SolveTask(e);
        for (int i = 0; i < 5; i++) p.SolveTask(E.ProcessCustomer);
        p.SolveTask(E.BuyReceptionist);
        Assert.Equal("Keep it tidy", p.CurrentTask!.name);
        var dirt = Scene.FindAll<Zoo.CleanChamberPoop>(includeInactive: true).First();
        // The same heap is finished six times: the task counts finished cleanings, not different
        // heaps.
        for (int i = 0; i < 6; i++) dirt.CleanFinished();
        Assert.Equal("Tall friends", p.CurrentTask!.name);
        p.SolveTask(E.BuyGiraffeRoom);
        Scene.FindByName("Zone_BearUpgrade")!.Get<Quillbrook.Unlocker>()!.ManualUnlock();
        var hire = Scene.FindByName("Zone_HireKeeperWest")!;
        // Switched on by hand, so the purchase below does not depend on the task list having shown
        // this zone.
        hire.SetActive(true);
        hire.Get<Quillbrook.Unlocker>()!.ManualUnlock();                    // hiring the west keeper counts
        Assert.Equal("Thirsty guests", p.CurrentTask!.name);
        Assert.True(Scene.FindByName(ZooSceneVending.ZoneName)!.ActiveSelf); // and reveals the vending zone
    }

    [Fact]
    public void A_bigger_pen_shows_its_hybrid_lab_whose_three_purchases_each_end_in_a_hybrid()
    {
        BootGameScene("zoo");
        Step(3);
        var lab = Scene.FindByName("Zone_BearLab")!;
        Assert.False(lab.ActiveSelf);
        Scene.FindByName("Zone_BearUpgrade")!.Get<Quillbrook.Unlocker>()!.ManualUnlock();
        Assert.True(lab.ActiveSelf);
        var md = Scene.FindFirst<MergableData>()!;
        var pen = Scene.FindByName("Hybrids_Bear")!.Get<PenAnimalSpawner>()!;
        for (int i = 0; i < 3; i++)
        {
            // Checked at the top of each pass: the lab must still be on offer after the first and
            // second hybrid, and only the third takes it away.
            Assert.True(lab.ActiveSelf);
            lab.Get<Quillbrook.Unlocker>()!.ManualUnlock();
            Assert.True(md.mUiManager!.IsOpen);
            // Choice i changes with the pass, so the hybrids must be placed with IDs 0, 1 and 2 in
            // that order.
            md.mUiManager._motherChoices[i].Get<UiButton>()!.Click();
            md.mUiManager._merge!.Get<UiButton>()!.Click();
            Step();
        }
        Assert.Equal(new[] { 0, 1, 2 }, pen.Placed.Select(h => h.ID));
        Assert.False(lab.ActiveSelf);                                          // three a pen
        Run(0.5f);
        Restart();
        Step(3);
        // Nothing is bought in the second run, so the hidden lab and the three hybrids can only
        // come from what was saved.
        Assert.False(Scene.FindByName("Zone_BearLab")!.ActiveSelf);
        Assert.Equal(3, Scene.FindByName("Hybrids_Bear")!.Get<PenAnimalSpawner>()!.Placed.Count);
    }

    [Fact]
    public void A_level_claimed_before_a_restart_is_not_offered_again()
    {
        BootGameScene("zoo");
        Step(3);
        ZooTasks.FinishBefore(2);                                                // level 1 reached
        Run(0.7f);
        var panel = Scene.FindFirst<LevelUpCanvasDisplay>(includeInactive: true)!;
        Assert.True(panel.Entity.ActiveInHierarchy);
        panel.Entity.FindInChildren<UiButton>()!.Click();
        // Read after the claim, so it includes the reward. The same figure after the restart shows
        // that the money was kept and was not paid twice.
        int balance = MoneyManager.Instance!.Balance;
        Run(0.5f);
        Restart();
        // Longer than the 0.7 seconds in which the panel came up above, so a level offered again
        // would be visible by the time it is checked.
        Run(1f);
        Assert.False(Scene.FindFirst<LevelUpCanvasDisplay>(includeInactive: true)!.Entity.ActiveInHierarchy);
        Assert.Equal(balance, MoneyManager.Instance!.Balance);
    }
}
