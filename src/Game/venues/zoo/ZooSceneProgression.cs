using GameProgression;
using Stitchyard.Engine;
using E = ProgressionEvent;

namespace Stitchyard.Game.Scenes;

/// <summary>
/// The zoo's experience tasks, levels and level rewards: 21 tasks worked in order, each revealing the zones of the
/// next one, ten levels whose thresholds are the cumulative XP up to the named task, and a money reward per level.
/// </summary>
public static class ZooSceneProgression
{
    public const string ObjectName = "Progression";

    /// <summary>(name, items as event × count × XP each) in play order.</summary>
    public static readonly (string name, (E e, int count, int xp)[] items)[] TaskList =
    {
        ("Welcome!", new[] { (E.ProcessCustomer, 3, 10) }),
        ("A lion pen", new[] { (E.BuyLionPen, 1, 20) }),
        ("A second lane", new[] { (E.BuySecondRow, 1, 15), (E.ProcessCustomer, 5, 10) }),
        ("Front desk", new[] { (E.BuyReceptionist, 1, 25) }),
        ("Keep it tidy", new[] { (E.CleanUp, 6, 15) }),
        ("Tall friends", new[] { (E.BuyGiraffeRoom, 1, 25) }),
        ("A bigger den", new[] { (E.UpgradeBearPen, 1, 20) }),
        ("Hire a keeper", new[] { (E.BuyCleanerBear, 1, 30) }),
        ("Thirsty guests", new[] { (E.BuyVendingMachines, 1, 25), (E.ProcessCustomer, 10, 15) }),
        ("Llamas", new[] { (E.BuyLamaPen, 1, 30) }),
        ("Rush hour", new[] { (E.BuyThirdRow, 1, 20), (E.UpgradeReceptionist, 1, 25) }),
        ("East keeper", new[] { (E.BuyCleanerLion, 1, 30), (E.UpgradeLionPen, 1, 25) }),
        ("Better homes", new[] { (E.UpgradeGifarrePen, 1, 25), (E.UpgradeLamaPen, 1, 25) }),
        ("Skilled keepers", new[] { (E.UpgradeCleanerBear, 1, 20), (E.UpgradeCleanerLion, 1, 20) }),
        ("The savannah", new[] { (E.NewAreaUnlocked, 1, 50) }),
        ("Gentle giants", new[] { (E.BuyElephant, 1, 40) }),
        ("Horned guest", new[] { (E.BuyRhyno, 1, 40) }),
        ("Slow and steady", new[] { (E.BuyTurtle, 1, 40) }),
        ("Grand savannah", new[] { (E.UpgradeElephantPen, 1, 30), (E.UpgradeRhynoPen, 1, 30), (E.UpgradeTurtlePen, 1, 30) }),
        ("Green zoo", new[] { (E.BuyTree01, 1, 15), (E.BuyTree02, 1, 15) }),
        ("Zoo legend", new[] { (E.ProcessCustomer, 60, 100) }),
    };

    /// <summary>The tasks whose completion reaches a level, in level order.</summary>
    public static readonly int[] LevelTasks = { 1, 3, 5, 7, 9, 11, 13, 15, 17, 20 };

    public static readonly int[] LevelRewards = { 100, 150, 250, 350, 500, 700, 1000, 1500, 2000, 3000 };

    /// <summary>The task card's line for an item.</summary>
    public static string ItemText(E e) => e switch
    {
        E.ProcessCustomer => "Let visitors in at the desk",
        E.CleanUp => "Clean up after visitors",
        E.NewAreaUnlocked => "Open the savannah",
        E.BuyReceptionist => "Buy the front desk keeper",
        E.BuySecondRow => "Buy the second lane",
        E.BuyThirdRow => "Buy the third lane",
        E.BuyGiraffeRoom => "Buy the giraffe pen",
        E.BuyCleanerBear => "Buy the west keeper",
        E.BuyCleanerLion => "Buy the east keeper",
        E.BuyLionPen => "Buy the lion pen",
        E.BuyLamaPen => "Buy the llama pen",
        E.BuyVendingMachines => "Buy the vending machines",
        E.UpgradeCleanerBear => "Upgrade the west keeper",
        E.UpgradeCleanerLion => "Upgrade the east keeper",
        E.UpgradeLionPen => "Upgrade the lion pen",
        E.UpgradeLamaPen => "Upgrade the llama pen",
        E.UpgradeBearPen => "Upgrade the bear pen",
        E.UpgradeGifarrePen => "Upgrade the giraffe pen",
        E.UpgradeReceptionist => "Upgrade the front desk",
        E.BuyElephant => "Buy the elephant pen",
        E.BuyRhyno => "Buy the rhino pen",
        E.BuyTurtle => "Buy the turtle pen",
        E.UpgradeElephantPen => "Upgrade the elephant pen",
        E.UpgradeRhynoPen => "Upgrade the rhino pen",
        E.UpgradeTurtlePen => "Upgrade the turtle pen",
        E.BuyTree01 => "Buy the first tree",
        E.BuyTree02 => "Buy the second tree",
        _ => e.ToString(),
    };

    /// <summary>The card's lines for the current task: its name, then one line per item with its progress.</summary>
    public static string[] CardLines(Progression p)
        => ProgressionTaskCard.LinesOf(p, ItemTexts(), "All tasks done!");

    public static Dictionary<E, string> ItemTexts() => Enum.GetValues<E>().ToDictionary(e => e, ItemText);

    /// <summary>Builds the task list with its level table (thresholds calculated from the XP).</summary>
    public static Progression Build(Scene scene, Transform? parent)
    {
        var e = scene.Create(ObjectName, parent);
        var p = new Progression
        {
            Tasks = TaskList.Select(t => new ProgressionTask
            {
                name = t.name,
                MyItems = t.items.Select(i => new ProgressionTaskItem { taskItemID = i.e, requestedValue = i.count, XP = i.xp }).ToArray(),
            }).ToArray(),
            Levels = LevelTasks.Select(i => new ProgressionLevels(i)).ToArray(),
        };
        p.CalculateXpForLevels();
        e.Add(p);
        return p;
    }

    /// <summary>Wires the reveals: task i's completion and task i+1's preparation both show what task i+1 needs.
    /// <paramref name="reveals"/>[i] are the objects that task i reveals for the next one.</summary>
    public static void WireReveals(Progression p, IReadOnlyList<Entity[]> reveals)
    {
        for (int i = 0; i < p.Tasks.Length && i < reveals.Count; i++)
        {
            var show = reveals[i];
            if (show.Length == 0) continue;
            void Reveal() { foreach (var x in show) if (x.IsAlive) x.SetActive(true); }
            p.Tasks[i].OnTaskCompleted.AddPersistent(Reveal);
            if (i + 1 < p.Tasks.Length) p.Tasks[i + 1].PreWarm.AddPersistent(Reveal);
        }
    }
}
