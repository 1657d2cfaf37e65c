using System.Numerics;
using DataSystem;
using GameProgression;
using MergingSystem;
using NotificationSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Zoo;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Scenes;

/// <summary>
/// The zoo's economy around the pens: the experience tasks with the level bar, the task card and the level-up panel,
/// bottle recycling at the exit, and hybrids (the merge dialog, and each pen's hybrid keeper).
/// </summary>
public static class ZooSceneEconomy
{
    public const string PanelName = "LevelUpPanel";

    /// <summary>What a task reveals for the next one, by the task's name and the objects' names (looked up when the
    /// reveal runs, so zones built later by other builders are found; a missing name is an error). A task not named
    /// here reveals nothing.</summary>
    public static readonly (string afterTask, string[] zones)[] Reveals =
    {
        ("Welcome!", new[] { "Zone_LionPen" }),
        ("A lion pen", new[] { "Zone_Row2" }),
        ("A second lane", new[] { "Zone_DeskLane1" }),
        ("Keep it tidy", new[] { "Zone_GiraffePen" }),
        ("Tall friends", new[] { "Zone_BearUpgrade" }),
        ("A bigger den", new[] { "Zone_HireKeeperWest" }),
        ("Hire a keeper", new[] { "Zone_Vending" }),
        ("Thirsty guests", new[] { "Zone_LamaPen", TrainingPads.CarryZone, TrainingPads.SpeedZone }),
        ("Llamas", new[] { "Zone_Row3", "Zone_DeskUpgrade" }),
        ("Rush hour", new[] { "Zone_HireKeeperEast", "Zone_LionUpgrade", "Zone_DeskLane2" }),
        ("East keeper", new[] { "Zone_GiraffeUpgrade", "Zone_LamaUpgrade", "Zone_DeskLane3" }),
        ("Skilled keepers", new[] { "Zone_NewArea" }),
        ("The savannah", new[] { "Zone_ElephantPen", "Zone_HireKeeperSavannah" }),
        ("Gentle giants", new[] { "Zone_RhynoPen" }),
        ("Horned guest", new[] { "Zone_TurtlePen" }),
        ("Slow and steady", new[] { "Zone_ElephantUpgrade", "Zone_RhynoUpgrade", "Zone_TurtleUpgrade", "Zone_Tree01", "Zone_Tree02" }),
    };

    /// <summary>What the task of that name reveals (nothing for a task the table does not name).</summary>
    public static string[] RevealsAfter(string task)
    {
        foreach (var (after, zones) in Reveals)
            if (after == task) return zones;
        return Array.Empty<string>();
    }

    /// <summary>Whether the task list shows the zone of that name (it is built hidden and shown by the reveal above).</summary>
    public static bool TaskGated(string zone)
    {
        foreach (var (_, zones) in Reveals)
            if (Array.IndexOf(zones, zone) >= 0) return true;
        return false;
    }

    /// <summary>The purchases the tasks count, by zone name.</summary>
    public static readonly (string zone, ProgressionEvent e)[] Purchases =
    {
        ("Zone_LionPen", ProgressionEvent.BuyLionPen), ("Zone_GiraffePen", ProgressionEvent.BuyGiraffeRoom),
        ("Zone_LamaPen", ProgressionEvent.BuyLamaPen), ("Zone_ElephantPen", ProgressionEvent.BuyElephant),
        ("Zone_RhynoPen", ProgressionEvent.BuyRhyno), ("Zone_TurtlePen", ProgressionEvent.BuyTurtle),
        ("Zone_BearUpgrade", ProgressionEvent.UpgradeBearPen), ("Zone_LionUpgrade", ProgressionEvent.UpgradeLionPen),
        ("Zone_GiraffeUpgrade", ProgressionEvent.UpgradeGifarrePen), ("Zone_LamaUpgrade", ProgressionEvent.UpgradeLamaPen),
        ("Zone_ElephantUpgrade", ProgressionEvent.UpgradeElephantPen), ("Zone_RhynoUpgrade", ProgressionEvent.UpgradeRhynoPen),
        ("Zone_TurtleUpgrade", ProgressionEvent.UpgradeTurtlePen), ("Zone_Row2", ProgressionEvent.BuySecondRow),
        ("Zone_Row3", ProgressionEvent.BuyThirdRow), ("Zone_DeskLane1", ProgressionEvent.BuyReceptionist),
        ("Zone_DeskLane2", ProgressionEvent.BuyReceptionist), ("Zone_DeskLane3", ProgressionEvent.BuyReceptionist),
        ("Zone_DeskUpgrade", ProgressionEvent.UpgradeReceptionist), ("Zone_Vending", ProgressionEvent.BuyVendingMachines),
        ("Zone_HireKeeperWest", ProgressionEvent.BuyCleanerBear), ("Zone_HireKeeperEast", ProgressionEvent.BuyCleanerLion),
        ("Zone_UpgradeKeeperWest", ProgressionEvent.UpgradeCleanerBear), ("Zone_UpgradeKeeperEast", ProgressionEvent.UpgradeCleanerLion),
        ("Zone_NewArea", ProgressionEvent.NewAreaUnlocked), ("Zone_Tree01", ProgressionEvent.BuyTree01), ("Zone_Tree02", ProgressionEvent.BuyTree02),
    };

    /// <summary>Makes the zone on <paramref name="zone"/> count its purchase for the tasks.</summary>
    public static void ReportsPurchase(Entity zone, ProgressionEvent e)
    {
        if (zone.Get<ProgressionOnItemUnlocked>() == null) zone.Add(new ProgressionOnItemUnlocked { taskName = e, manualActivation = true });
    }

    public static void Build(Scene scene, DataCenter hub)
    {
        var root = scene.Create("Economy");
        ZooSceneVending.Build(scene, root.Transform, hub);
        var progression = ZooSceneProgression.Build(scene, root.Transform);
        foreach (var (after, _) in Reveals)
            if (Array.FindIndex(progression.Tasks, t => t.name == after) < 0)
                throw new InvalidOperationException($"the zoo's reveals name a task the task list does not have: \"{after}\"");
        for (int i = 0; i < progression.Tasks.Length; i++)
        {
            var names = RevealsAfter(progression.Tasks[i].name);
            if (names.Length == 0) continue;
            void Reveal()
            {
                foreach (var n in names)
                    (scene.FindByName(n) ?? throw new InvalidOperationException($"the zoo reveals \"{n}\", which it does not have")).SetActive(true);
            }
            progression.Tasks[i].OnTaskCompleted.AddPersistent(Reveal);
            if (i + 1 < progression.Tasks.Length) progression.Tasks[i + 1].PreWarm.AddPersistent(Reveal);
        }
        foreach (var (zone, e) in Purchases)
            if (scene.FindByName(zone) is { } z && z.Get<Quillbrook.Unlocker>() != null) ReportsPurchase(z, e);
        // a cleaned-up pen counts for the tidy-up task, whoever cleaned it
        foreach (var dirt in scene.FindAll<CleanChamberPoop>(includeInactive: true))
            dirt.OnFinished += _ => Progression.pg?.SolveTask(ProgressionEvent.CleanUp);
        var panel = Hud(scene, progression);
        // the level-up panel's claimed level comes back before the task list, whose restore shows the panel: a level
        // claimed before the restart is not offered again
        hub.savableObjects.Add(panel.Entity);
        hub.savableObjects.Add(progression.Entity);

        ZooSceneDonation.Build(scene, root.Transform, hub);
        ZooSceneTrail.Build(scene, root.Transform);

        ZooSceneMerging.Build(scene, root.Transform);
        foreach (var p in ZooScenePens.Pens)
        {
            if (!Enum.TryParse<MergableAnimalType>(p.Kind, out var kind)) continue;
            var pen = scene.FindByName("Pen_" + p.Kind);
            if (pen is null) continue;
            var keeper = scene.Create("Hybrids_" + p.Kind, pen.Transform);
            keeper.Transform.Position = ZooScenePens.World(p, 0f, 0f);
            keeper.Transform.Rotation = pen.Transform.Rotation;
            var shot = scene.Create("HybridShot", keeper.Transform);
            shot.Add(new NotificationReactorCamera());
            keeper.Add(new PenAnimalSpawner { animalType = kind });
            hub.savableObjects.Add(keeper);
            Lab(scene, hub, p, kind, pen);
        }
    }

    public static readonly int[] LabPrices = { 1000, 2000, 4000 }, SavannahLabPrices = { 3000, 6000, 12000 };

    /// <summary>A pen's hybrid lab: shown once the pen is upgraded, three purchases, each a merge with the pen's kind first.</summary>
    private static void Lab(Scene scene, DataCenter hub, ZooScenePens.PenDesign p, MergableAnimalType kind, Entity pen)
    {
        var chamber = scene.FindByName("Chamber_" + p.Kind)?.Get<UpgradeManager>();
        if (chamber is null) return;
        var zone = CommonUnlockZone.Build(scene, pen.Transform, Vector3.Zero, new CommonUnlockZone.Options
        {
            Name = "Zone_" + p.Kind + "Lab", Title = "HYBRID LAB", Prices = p.LevelId == 3 ? SavannahLabPrices : LabPrices,
            Capacity = 3, Levels = true, Hub = hub, Active = false,
        });
        zone.Transform.Position = ZooScenePens.World(p, ZooScenePens.LabZoneX(p), ZooScenePens.SideZoneZ(p));
        ZooScenePens.FaceSideZone(p, zone.Transform);
        zone.Entity.Add(new MergeActivator { animalType = kind });
        hub.savableObjects.Add(zone.Entity);
        pen.Add(new HybridLabReveal { pen = chamber, lab = zone, level = 2 });
    }

    private static UiText Text(Scene scene, Transform parent, string name, string text, float size, Color colour, Vector2 at, Vector2 box, UiAlignment align = UiAlignment.Center)
    {
        var r = Rect(scene, name, parent, new Vector2(0.5f), new Vector2(0.5f), at, box);
        return r.Entity.Add(new UiText { Text = text, FontSize = size, Bold = true, Color = colour, Alignment = align, Outline = new Color(0f, 0f, 0f, 0.5f) });
    }

    /// <summary>Top-left corners (x right, y up from the screen's top-left) and sizes in HUD canvas units, beside the balance
    /// chip (20..230 across): the level bar ends clear of the map button in the top-right corner even on a 540 wide
    /// portrait screen, and the task card sits under both, below the map button.</summary>
    public static readonly Vector2 LevelBarAt = new(250f, -20f), LevelBarSize = new(220f, 44f);
    public static readonly Vector2 TaskCardAt = new(250f, -78f), TaskCardSize = new(260f, 62f);
    /// <summary>On a portrait screen the level bar, the task card and the guide line stand this much further left and
    /// down: a column under the balance chip, the HUD on one side of the narrow screen.</summary>
    public static readonly Vector2 PortraitShift = new(20f - 250f, -80f);

    /// <summary>The level bar and the task card at the top, and the level-up panel in the middle.</summary>
    private static LevelUpCanvasDisplay Hud(Scene scene, Progression progression)
    {
        var canvas = scene.Create("ProgressCanvas", null, true, new UiRect());
        // scaled like the balance chip, right of it
        canvas.Add(CommonHud.HudCanvas(12));
        var top = new Vector2(0f, 1f);

        var bar = Rect(scene, "LevelBar", canvas.Transform, top, top, LevelBarAt, LevelBarSize);
        PortraitPlace.On(bar, LevelBarAt + PortraitShift);
        bar.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(18f), Color = CommonHud.ChipColour });
        var fill = Rect(scene, "Fill", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(LevelBarSize.X - 50f, 26f));
        var fillImage = fill.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(11f), Color = Color.FromHex("#66BB6A"), FillMethod = UiFillMethod.Horizontal, FillAmount = 0f });
        var circle = Rect(scene, "Level", bar, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(18f, 0f), new Vector2(52f, 52f));
        circle.Entity.Add(new UiImage { Sprite = UiSprite.Circle, Color = Color.FromHex("#FFB300") });
        var levelText = Text(scene, circle, "Number", "1", 28f, Color.White, Vector2.Zero, new Vector2(52f, 52f));
        var xpText = Text(scene, bar, "Xp", "0/30", 20f, Color.White, new Vector2(22f, 0f), new Vector2(LevelBarSize.X - 60f, 30f));
        canvas.Add(new UPProgressionVIsualizer { progression = progression, currentLevel_txt = levelText, remainingXp_txt = xpText, progressionFilll = fillImage });

        var card = Rect(scene, "TaskCard", canvas.Transform, top, top, TaskCardAt, TaskCardSize);
        PortraitPlace.On(card, TaskCardAt + PortraitShift);
        // opaque like the balance chip: no world label shows through the HUD
        card.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(14f), Color = CommonHud.ChipColour });
        var title = Rect(scene, "Title", card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -5f), new Vector2(236f, 22f));
        var titleText = title.Entity.Add(new UiText { FontSize = 19f, Bold = true, Color = Color.FromHex("#FFD54F"), Alignment = UiAlignment.Left });
        var lines = Rect(scene, "Items", card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -28f), new Vector2(240f, 32f));
        var linesText = lines.Entity.Add(new UiText { FontSize = 15f, Color = Color.FromHex("#ECEFF1"), Alignment = UiAlignment.Left, Wrap = true });
        card.Entity.Add(new ProgressionTaskCard { progression = progression, title = titleText, items = linesText, itemTexts = ZooSceneProgression.ItemTexts() });

        var panel = Rect(scene, PanelName, canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(360f, 300f), active: false);
        panel.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(28f), Color = Color.FromHex("#FFF8E1"), RaycastTarget = true });
        panel.Entity.Add(new ScreenFit());
        Text(scene, panel, "Title", "LEVEL UP!", 40f, Color.FromHex("#FF8F00"), new Vector2(0f, 95f), new Vector2(320f, 50f));
        var coin = Rect(scene, "Coin", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-70f, 10f), new Vector2(48f, 48f));
        coin.Entity.Add(new UiImage { Sprite = UiSprite.Icon(GameIcons.Coin), Color = Color.White });
        var amount = Text(scene, panel, "Reward", "0", 40f, Color.FromHex("#2E7D32"), new Vector2(25f, 10f), new Vector2(160f, 50f));
        var display = panel.Entity.Add(new LevelUpCanvasDisplay
        {
            canvasElements = panel.Entity, progression = progression, levelRewards = ZooSceneProgression.LevelRewards, amountOfMoney = amount,
        });
        var claim = Rect(scene, "Claim", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -90f), new Vector2(200f, 60f));
        claim.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = Color.FromHex("#43A047"), RaycastTarget = true });
        Text(scene, claim, "Caption", "Claim", 30f, Color.White, Vector2.Zero, new Vector2(200f, 60f));
        var claimButton = claim.Entity.Add(new UiButton());
        claimButton.Clicked.AddPersistent(display.ClaimHandler);
        panel.Entity.Add(new UiFocus { Buttons = { claimButton } });
        // a solved task shows the panel again; it stays up only when a new level waits to be claimed
        progression.OnTaskSolved += () => { if (panel.Entity.IsAlive) panel.Entity.SetActive(true); };
        return display;
    }
}
