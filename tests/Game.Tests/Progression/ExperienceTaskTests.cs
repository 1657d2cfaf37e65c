/*
 * Drives ordered tasks purely by sending progression events and checks the counts, XP, levels,
 * callbacks and rewards that come out. Each test boots one of two builders: a two-task list small
 * enough to check by hand, or the zoo's list wired to saving, money, a reveal and the reward
 * panel. Events only count towards the current task, so the order of the Solve calls is part of
 * every scenario. Restart tests rebuild the scene and compare what was restored with what was
 * reached before.
 */
using System.Numerics;
using DataSystem;
using GameProgression;
using MoneyStacking;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using E = ProgressionEvent;

namespace Stitchyard.Game.Tests.Progression;

/// <summary>Ordered experience tasks with XP levels and the level-up panel, in a small fixture scene with a save hub,
/// a money manager, one unlock zone and the zoo's own task list.</summary>
public class ExperienceTaskTests : GameTest
{
    /// <summary>
    /// This and the two properties below look their object up on each use, so after a restart the
    /// tests reach the rebuilt scene's objects and not ones kept from the scene before.
    /// </summary>
    private GameProgression.Progression P => GameProgression.Progression.pg!;
    /// <summary>
    /// Inactive entities are included because the panel's entity is created inactive and is hidden
    /// again after a claim.
    /// </summary>
    private LevelUpCanvasDisplay Panel => Scene.FindFirst<LevelUpCanvasDisplay>(includeInactive: true)!;
    private Entity Reveal0 => Scene.FindByName("Reveal_LionZone")!;

    /// <summary>Task A: BuyLionPen ×1 (10 XP); task B: ProcessCustomer ×3 (5 XP); levels at A and B.</summary>
    private static void TwoTasks(Scene s)
    {
        // An item's XP is earned once, when its whole count is met, not per event: B is worth 5 XP
        // for three customers, not 15.
        var p = new GameProgression.Progression
        {
            Tasks = new[]
            {
                new ProgressionTask { name = "A", MyItems = new[] { new ProgressionTaskItem { taskItemID = E.BuyLionPen, requestedValue = 1, XP = 10 } } },
                new ProgressionTask { name = "B", MyItems = new[] { new ProgressionTaskItem { taskItemID = E.ProcessCustomer, requestedValue = 3, XP = 5 } } },
            },
            Levels = new[] { new ProgressionLevels(0), new ProgressionLevels(1) },
        };
        // The levels are given only a task index; this fills in their XP as the running sum up to
        // that task: 10 for A, then 10 + 5 = 15 for B.
        p.CalculateXpForLevels();
        s.Create("Progression").Add(p);
    }

    /// <summary>The zoo's list with a save hub, money, the first reveal wired, and the level-up panel.</summary>
    private static void ZooTasks(Scene s)
    {
        // Money, progression and panel are each put on the hub's savable list, which is what the
        // restart tests rely on to find balance, counts and claimed levels again.
        var hub = s.Create("Systems").Add(new DataCenter());
        var money = s.Create("Money");
        money.Add(new MoneyManager { moneyTemplate = CommonEconomy.Bill() });
        hub.savableObjects.Add(money);
        var p = ZooSceneProgression.Build(s, null);
        hub.savableObjects.Add(p.Entity);
        // Starts inactive, so finding it active later shows that the first task's completion, or
        // its replay, switched it on.
        var reveal = s.Create("Reveal_LionZone", active: false);
        // The outer array goes by task: its first entry holds what finishing the first task
        // reveals.
        ZooSceneProgression.WireReveals(p, new[] { new[] { reveal } });
        var panel = s.Create("LevelUpPanel", active: false);
        panel.Add(new LevelUpCanvasDisplay { progression = p, levelRewards = ZooSceneProgression.LevelRewards, canvasElements = panel });
        hub.savableObjects.Add(panel);
    }

    /// <summary>
    /// Sends the event one count at a time, as play would; repeats beyond the current task's
    /// request are ignored.
    /// </summary>
    private void Solve(E e, int times = 1)
    {
        for (int i = 0; i < times; i++) P.SolveTask(e);
    }

    [Fact]
    public void Only_the_current_task_counts_and_a_finished_task_raises_the_level_and_tells_the_displays_half_a_second_later()
    {
        Boot(TwoTasks);
        Step();
        int solved = 0;
        P.OnTaskSolved += () => solved++;
        Assert.Equal(new[] { 10, 15 }, P.Levels.Select(l => l.amountOfXP));

        Solve(E.ProcessCustomer);                           // B is not current yet
        Assert.Equal(0, P.Tasks[1].MyItems[0].currentProgress);
        Solve(E.BuyLionPen);
        Assert.Equal(1, P.ProgressinoLevel);
        Assert.Equal(10, P.CalculateCurrentXP());
        Assert.Equal(1, P.GetLevelFromXp());
        Assert.Equal(0, solved);
        // The level rises at once but the announcement waits: still none after 0.4 s, one by 0.6 s
        // in total.
        Run(0.4f);
        Assert.Equal(0, solved);
        Run(0.2f);
        Assert.Equal(1, solved);

        Solve(E.ProcessCustomer, 2);
        Assert.Equal(1, P.GetLevelFromXp());                // 10 XP of 15
        Solve(E.ProcessCustomer, 2);                         // the fourth is ignored: nothing counts past the request
        Assert.Equal(3, P.Tasks[1].MyItems[0].currentProgress);
        Assert.Equal((2, 15, 2), (P.ProgressinoLevel, P.CalculateCurrentXP(), P.GetLevelFromXp()));
        Run(0.6f);
        Assert.Equal(2, solved);
        Solve(E.ProcessCustomer);                            // all done: nothing happens
        Assert.Equal(2, P.ProgressinoLevel);
    }

    [Fact]
    public void The_zoo_list_has_its_thresholds_and_working_every_task_in_order_ends_at_the_last_level()
    {
        Boot(ZooTasks);
        Step();
        Assert.Equal(21, P.Tasks.Length);
        Assert.Equal(new[] { 30, 80, 120, 170, 240, 340, 430, 520, 600, 820 }, P.Levels.Select(l => l.amountOfXP));
        Assert.Equal(new[] { "Welcome!", "Let visitors in at the desk 0/3" }, ZooSceneProgression.CardLines(P));

        // Running XP total after each task. Every level threshold is one of these sums: 30 falls
        // on the second task, 80 on the fourth, and 820 on the last, which makes level 10.
        var cumulative = new[] { 10, 30, 55, 80, 95, 120, 140, 170, 210, 240, 285, 340, 390, 430, 480, 520, 560, 600, 690, 720, 820 };
        for (int i = 0; i < 21; i++)
        {
            // an event of a later task is ignored while this one is open
            if (i < 20) foreach (var later in P.Tasks[i + 1].MyItems)
                if (P.Tasks[i].MyItems.All(x => x.taskItemID != later.taskItemID)) P.SolveTask(later.taskItemID);
            foreach (var item in P.Tasks[i].MyItems) Solve(item.taskItemID, item.requestedValue);
            Assert.True(P.Tasks[i].CompletedTask, P.Tasks[i].name);
            Assert.Equal(cumulative[i], P.CalculateCurrentXP());
        }
        Assert.Equal((21, 10), (P.ProgressinoLevel, P.GetLevelFromXp()));
        Assert.Equal(new[] { "All tasks done!" }, ZooSceneProgression.CardLines(P));
    }

    [Fact]
    public void A_restart_keeps_partial_counts_and_replays_finished_tasks_into_the_scene_without_counting_again()
    {
        Boot(ZooTasks);
        Step();
        Solve(E.ProcessCustomer, 3);                         // "Welcome!" done: the lion zone shows
        Assert.True(Reveal0.ActiveSelf);
        Solve(E.BuyLionPen);
        Solve(E.ProcessCustomer, 2);                         // "A second lane": 2 of 5
        Run(1f);

        Restart();
        int solved = 0;
        // Subscribed before the first step after the restart, so an announcement raised by the
        // replay in that step would be counted; the final count of 1 belongs to the third task
        // alone.
        P.OnTaskSolved += () => solved++;
        Step();
        Assert.True(Reveal0.ActiveSelf);                     // replayed
        Assert.Equal(2, P.ProgressinoLevel);
        Assert.Equal(2, P.Tasks[2].MyItems[1].currentProgress);
        // 10 + 20 from the two finished tasks; the 2 of 5 visitors add nothing until their item is
        // complete.
        Assert.Equal(30, P.CalculateCurrentXP());
        Assert.Equal(new[] { "A second lane", "Buy the second lane 0/1", "Let visitors in at the desk 2/5" }, ZooSceneProgression.CardLines(P));
        // 2 restored + 3 new = 5 completes this item, but the task stays open until its other
        // item, the second lane, is bought.
        Solve(E.ProcessCustomer, 3);
        Assert.True(P.Tasks[2].MyItems[1].Completed);
        Assert.False(P.Tasks[2].CompletedTask);
        Solve(E.BuySecondRow);
        Assert.Equal(3, P.ProgressinoLevel);
        Run(0.6f);
        Assert.Equal(1, solved);
    }

    [Fact]
    public void A_restore_replays_each_finished_task_and_the_current_tasks_preparation_once()
    {
        int completed = 0, itemReplays = 0, warmed = 0;
        // Used for both boots, because callbacks hang on the progression object and must be
        // attached again to the rebuilt one; the counters outside are shared.
        void Counted(Scene s)
        {
            ZooTasks(s);
            var p = s.FindFirst<GameProgression.Progression>()!;
            p.Tasks[0].OnTaskCompleted.Add(() => completed++);
            p.Tasks[0].MyItems[0].OnItemCompleted.Add(() => itemReplays++);
            p.Tasks[1].PreWarm.Add(() => warmed++);
        }
        Boot(Counted);
        Step();
        Solve(E.ProcessCustomer, 3);                         // "Welcome!" done; the second task is current
        Assert.Equal((1, 1), (completed, itemReplays));
        Run(1f);

        // Cleared so that the next check sees only what the restore itself calls, not the calls
        // from the first session.
        completed = itemReplays = warmed = 0;
        Host.Quit();
        Stitchyard.Engine.EngineHost.Reset();
        Boot(Counted);
        Step();
        Assert.Equal((1, 1, 1), (completed, itemReplays, warmed));
        Assert.True(Reveal0.ActiveSelf);

        // switched off and on again later: nothing replays a second time
        P.Enabled = false;
        P.Enabled = true;
        Assert.Equal((1, 1, 1), (completed, itemReplays, warmed));
    }

    [Fact]
    public void A_zone_reports_its_purchase_once_however_often_it_was_shown_and_a_plain_reporter_counts_when_shown()
    {
        Boot(s =>
        {
            ZooTasks(s);
            var zone = CommonUnlockZone.Build(s, null, new Vector3(4f, 0f, 0f), new CommonUnlockZone.Options { Name = "Zone_Lion", Prices = new[] { 100 } });
            // With manualActivation, showing the zone is not meant to report anything; the report
            // comes with the unlock. The plain reporter below counts each time it is activated.
            zone.Entity.Add(new ProgressionOnItemUnlocked { taskName = E.BuyLionPen, manualActivation = true });
            var plain = s.Create("Visitor", active: false);
            plain.Add(new ProgressionOnItemUnlocked { taskName = E.ProcessCustomer });
        });
        Step();
        var zone = Scene.FindByName("Zone_Lion")!;
        var visitor = Scene.FindByName("Visitor")!;
        // Three showings give exactly the three customers the first task asks for, which makes
        // BuyLionPen the current task before the zone is unlocked.
        for (int i = 0; i < 3; i++) { visitor.SetActive(true); visitor.SetActive(false); }
        Assert.True(P.Tasks[0].CompletedTask);
        for (int i = 0; i < 3; i++) { zone.SetActive(false); zone.SetActive(true); }
        zone.Get<Unlocker>()!.ManualUnlock();
        Assert.True(P.Tasks[1].CompletedTask);
        Assert.Equal(2, P.ProgressinoLevel);                 // the purchase counted once, not once per showing
        Assert.Equal(0, P.Tasks[2].MyItems[1].currentProgress);
    }

    [Fact]
    public void The_level_up_panel_pays_what_it_shows_once_keeps_an_unclaimed_reward_over_a_restart_and_repeats_the_last_reward()
    {
        Boot(ZooTasks);
        Step();
        // Later balances are checked against this, so the test does not depend on the starting
        // money.
        int start = MoneyManager.Instance!.Balance;
        Solve(E.ProcessCustomer, 3);
        Solve(E.BuyLionPen);                                 // 30 XP: level 1
        Panel.Entity.SetActive(true);
        Assert.True(Panel.Entity.ActiveSelf);
        Assert.Equal("100", Panel.amountOfMoney?.Text ?? Panel.PendingReward.ToString());
        Assert.Equal(100, Panel.PendingReward);
        Run(1f);

        Restart();                                           // not claimed yet: still due
        Step();
        Panel.Entity.SetActive(true);
        Assert.Equal(100, Panel.PendingReward);
        Panel.ClaimHandler();
        Panel.ClaimHandler();                                // a second press pays nothing more
        Assert.Equal(start + 100, MoneyManager.Instance!.Balance);
        Assert.False(Panel.Entity.ActiveSelf);
        Panel.Entity.SetActive(true);                        // nothing new: it hides itself
        Assert.False(Panel.Entity.ActiveSelf);

        // two levels reached before the panel shows: both rewards, shown and paid
        Solve(E.BuySecondRow); Solve(E.ProcessCustomer, 5); Solve(E.BuyReceptionist);   // level 2 (80)
        // Follows the list's order: the line above brings the total from 30 to 55 and 80, this one
        // to 95 and 120.
        Solve(E.CleanUp, 6); Solve(E.BuyGiraffeRoom);                                     // level 3 (120)
        Panel.Entity.SetActive(true);
        // Level 2 pays 150 and level 3 pays 250; level 1's 100 was claimed earlier and is not
        // included, so the total paid becomes 100 + 400 = 500.
        Assert.Equal(150 + 250, Panel.PendingReward);
        Panel.ClaimHandler();
        Assert.Equal(start + 500, MoneyManager.Instance!.Balance);
        Assert.Equal(3, Panel.levelClaimed);
        Assert.Equal(3000, Panel.RewardOf(10));              // past the table the last reward repeats
        Assert.Equal(3000, Panel.RewardOf(42));
    }
}
