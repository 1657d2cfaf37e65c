using System.Numerics;
using GameProgression;
using MoneyStacking;
using Quillbrook;
using RoomHandling;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>The zoo's world as the task list opens it: zones shown task by task (and again after a restart), the
/// savannah behind its barred gate, a receptionist per lane and the desk's upgrade, the third row, the trees.</summary>
public class ZooWorldTests : ZooRig
{
    private static IEnumerable<string> Gated => ZooSceneEconomy.Reveals.SelectMany(r => r.zones).Distinct();

    /// <summary>
    /// Hidden zones have to be found here as well, since the checks ask for zones that are expected
    /// to be inactive.
    /// </summary>
    private Unlocker Zone(string name) => Scene.FindByName(name)?.Get<Unlocker>() ?? throw new InvalidOperationException("no zone " + name);

    /// <summary>Every purchase of the zone made (it closes for good).</summary>
    private static bool UsedUp(Unlocker u) => u._unlockTimes > 0 && u._unlockTimes >= u.UnlockCapacity;

    private void Pay(int amount) => MoneyManager.Instance!.IncreaseGold(amount);

    [Fact]
    public void Each_task_shows_exactly_the_next_tasks_zones_and_a_restart_shows_the_same_with_bought_ones_still_bought()
    {
        BootZoo();
        var p = GameProgression.Progression.pg!;
        var shown = new HashSet<string>();
        void Check(string when)
        {
            foreach (var n in Gated)
            {
                var u = Zone(n);
                bool expected = shown.Contains(n) && !UsedUp(u);
                Assert.True(expected == u.Entity.ActiveSelf, $"{when}: {n} is {(u.Entity.ActiveSelf ? "shown" : "hidden")}");
            }
        }
        Check("at the start");
        foreach (var (zone, e) in ZooSceneEconomy.Purchases)
        {
            // each purchase reports its event once: one reporter, counting when the zone completes
            var reporter = Assert.Single(Scene.FindByName(zone)!.GetAll<ProgressionOnItemUnlocked>());
            Assert.Equal(e, reporter.taskName);
            Assert.True(reporter.manualActivation);
        }

        for (int i = 0; i < p.Tasks.Length; i++)
        {
            var task = p.Tasks[i];
            foreach (var item in task.MyItems)
            {
                // a purchase the task asks for is made at a zone the task list has shown
                var zone = ZooSceneEconomy.Purchases.Where(x => x.e == item.taskItemID).Select(x => Zone(x.zone))
                    .FirstOrDefault(u => u.Entity.ActiveInHierarchy);
                if (zone != null)
                {
                    int before = item.currentProgress;
                    zone.ManualUnlock();
                    Assert.Equal(before + 1, item.currentProgress);
                }
                else
                {
                    Assert.DoesNotContain(ZooSceneEconomy.Purchases, x => x.e == item.taskItemID && ZooSceneEconomy.TaskGated(x.zone));
                    while (!item.Completed) p.SolveTask(item.taskItemID);
                }
            }
            Assert.True(task.CompletedTask, $"task {i} \"{task.name}\" is not done");
            shown.UnionWith(ZooSceneEconomy.RevealsAfter(task.name));
            Check($"after task {i}");
            if (i == 11)
            {
                RestartZoo();
                p = GameProgression.Progression.pg!;
                Check("after a restart at task 12");
            }
        }
        RestartZoo();
        Check("after a restart with every task done");
        foreach (var t in ZooSceneSavannah.TreeSpots)
        {
            var tree = Scene.FindByName(t.Name)!;
            Assert.True(tree.ActiveInHierarchy, $"{t.Name} did not come back");
            Assert.Equal(Vector3.One, tree.Transform.Children.First(c => c.Entity.Name == "Model").LocalScale);
        }
        Assert.False(Scene.FindByName(ZooSceneSavannah.BarsName)!.ActiveSelf);
    }

    [Fact]
    public void The_savannah_gate_holds_the_avatar_and_every_walker_back_until_it_is_bought_and_after_a_restart_lets_them_through()
    {
        BootZoo();
        var inside = new Vector3(0f, 0f, 11f);
        var beyond = new Vector3(0f, 0f, 19f);
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Partial, NavQuery.FindPath(inside, beyond, NavQuery.AllAreas, corners));

        // the avatar pushes north into the bars and stays south of them
        Walk(inside, 30f);
        Driver.Entity.SetActive(false);
        for (int i = 0; i < 180; i++)
        {
            JoystickKit.Channel.OnJoystickUpdated(new Vector2(0f, 1f));
            Step();
        }
        JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
        Assert.InRange(Avatar.Transform.Position.Z, 13f, ZooSceneSavannah.BarrierZ - 0.2f);
        Driver.Entity.SetActive(true);

        ZooTasks.FinishBefore(14);   // "The savannah": its zone shows in front of the gate
        var zone = Zone(ZooSceneSavannah.ZoneName);
        Assert.True(zone.Entity.ActiveInHierarchy);
        Pay(ZooSceneSavannah.Price);
        // the zone appeared under the avatar pressed against the bars: it pays once the avatar has stepped off and on
        Walk(inside);
        Walk(ZooSceneSavannah.ZoneAt);
        var bars = Scene.FindByName(ZooSceneSavannah.BarsName)!;
        Until(() => !bars.ActiveSelf, 10f, "standing on the savannah's zone did not open the gate");
        Assert.Equal(NavPathStatus.Complete, NavQuery.FindPath(inside, beyond, NavQuery.AllAreas, corners));
        Walk(beyond);

        RestartZoo();
        Assert.False(Scene.FindByName(ZooSceneSavannah.BarsName)!.ActiveSelf);
        Assert.Equal(NavPathStatus.Complete, NavQuery.FindPath(inside, beyond, NavQuery.AllAreas, corners));
        Walk(beyond, 40f);
    }

    [Fact]
    public void The_third_row_brings_four_visitors_and_each_lanes_receptionist_serves_her_lane_faster_after_the_desk_upgrade()
    {
        BootZoo();
        ZooTasks.FinishBefore(12);   // rows, the three lanes' hires and the desk's upgrade are shown
        // Finishing tasks only reports their events, so the second row and the pens still have to
        // be unlocked here.
        Zone("Zone_Row2").ManualUnlock();
        foreach (var kind in new[] { "Lion", "Giraffe", "Lama" }) Open(kind);
        Step(2);
        // The baselines are read after the pens have opened and two steps have run, so the
        // differences below belong to the third row.
        int capacity = Spawner.spawnNumberMax, made = Spawner.CustomersIn;

        Pay(ZooSceneZones.Row3Price);
        Walk(ZooSceneZones.Row3ZoneAt);
        var row3 = Scene.FindByName("Row_3")!;
        Until(() => row3.ActiveSelf, 8f, "standing on the third row's zone did not open it");
        Assert.Equal(capacity + 4, Spawner.spawnNumberMax);
        Assert.Equal(made + 4, Spawner.CustomersIn);

        // a receptionist for each lane; the avatar stays off the desk
        for (int lane = 0; lane < 3; lane++) Zone("Zone_DeskLane" + (lane + 1)).ManualUnlock();
        // on the path between the desk's upgrade and the vending zone, off every pad
        Walk(new Vector3(0f, 0f, -0.6f));
        Until(() => Scene.FindAll<DeskWorker>().Count(w => w.IsAtDesk) == 3, 30f, "the receptionists did not all reach their desks");
        var rows = Gate.queueRows;
        foreach (var w in Scene.FindAll<DeskWorker>())
        {
            var slot = w.Transform.Parent!.Entity.Name;
            // Slot names count from one and rows from zero: DeskSlot_2 must stand under rows[1].
            int lane = int.Parse(slot["DeskSlot_".Length..]) - 1;
            Assert.Same(rows[lane], w.FindInParents<QueueRow>());
        }

        var seconds = new Dictionary<int, float>();
        for (int lane = 0; lane < 3; lane++)
        {
            // Each handler needs its own copy of the lane. Capturing the loop variable would make
            // all three write to seconds[3], and the count would never reach 3.
            int l = lane;
            rows[lane].OnProgress += (max, _) => seconds[l] = max;
        }
        Until(() => seconds.Count == 3, 60f, "not every lane was served");
        Assert.All(seconds.Values, s => Assert.Equal(3.0f, s));

        Pay(ZooSceneZones.DeskUpgradePrices[0]);
        Walk(ZooSceneZones.DeskUpgradeZoneAt);
        Until(() => Zone("Zone_DeskUpgrade")._unlockTimes == 1, 8f, "standing on the desk's upgrade did not buy it");
        Walk(new Vector3(0f, 0f, -4f));
        // The handlers stay subscribed, so emptying the dictionary is enough to collect fresh
        // durations after the upgrade.
        seconds.Clear();
        // the first lanes serve whenever a pen is free; the third one only when three are free at once
        Until(() => seconds.Count >= 2, 60f, "the lanes were not served after the upgrade");
        Assert.All(seconds.Values, s => Assert.Equal(2.2f, s));
        Assert.All(Scene.FindAll<DeskWorker>(), w => Assert.Equal(2.2f, w.GetReceptionInteractionSpeed()));

        // after a restart the three are back at their own desks, at the desk's level
        RestartZoo();
        // The wait is much shorter than the 30 seconds allowed after hiring, so the receptionists
        // must come back at or near their desks.
        Until(() => Scene.FindAll<DeskWorker>().Count(w => w.IsAtDesk) == 3, 5f, "the receptionists did not come back to their desks");
        Assert.Equal(3, Scene.FindAll<DeskWorker>().Count);
        var lanes = Scene.FindAll<DeskWorker>().Select(w => w.Transform.Parent!.Entity.Name).OrderBy(n => n);
        Assert.Equal(new[] { "DeskSlot_1", "DeskSlot_2", "DeskSlot_3" }, lanes);
        Assert.All(Scene.FindAll<DeskWorker>(), w => Assert.Equal(2.2f, w.GetReceptionInteractionSpeed()));
        // One purchase does not use up the desk's upgrade, so its zone has to stay visible after
        // the restart.
        Assert.True(Zone("Zone_DeskUpgrade").Entity.ActiveSelf);
        Assert.Equal(1, Zone("Zone_DeskUpgrade")._unlockTimes);
    }

    [Fact]
    public void A_hybrid_wanders_its_pen_and_stays_inside_it()
    {
        BootZoo();
        var md = Scene.FindFirst<MergingSystem.MergableData>()!;
        md.ActivateMerging(MergingSystem.MergableAnimalType.Bear, null);
        // The merge is made through its own buttons, in order: the first mother is chosen, then
        // the merge is confirmed. Exactly one animal must then be placed in the bear pen's hybrid
        // spawner.
        md.mUiManager!._motherChoices[0].Get<Stitchyard.Engine.UI.UiButton>()!.Click();
        md.mUiManager._merge!.Get<Stitchyard.Engine.UI.UiButton>()!.Click();
        var hybrid = Assert.Single(Scene.FindByName("Hybrids_Bear")!.Get<global::PenAnimalSpawner>()!.Placed);
        var bear = ZooScenePens.Pens[0];
        var centre = new Vector2(bear.Centre.X, bear.Centre.Y);
        var seen = new List<Vector2>();
        for (int i = 0; i < 60 * 30; i++)
        {
            Step();
            var at = hybrid.Transform.Position;
            // The Y of these vectors holds the world's Z. Projecting the offset onto the pen's own
            // axes lets one pair of limits serve a turned pen: with S = (0, 1) and F = (1, 0), an
            // offset of (3, -2) becomes x = -2, z = 3.
            var d = new Vector2(at.X, at.Z) - centre;
            // pen coordinates: X along s, Z along f; the interior is |X| <= 5, |Z| <= 4
            float x = Vector2.Dot(d, bear.S), z = Vector2.Dot(d, bear.F);
            Assert.True(MathF.Abs(x) <= 5f && MathF.Abs(z) <= 4f, $"the hybrid left its pen: {at}");
            // Every step is tested against the fence, but only every 60th is kept, which leaves 30
            // positions from 1800 steps for the pairwise comparison below.
            if (i % 60 == 0) seen.Add(new Vector2(at.X, at.Z));
        }
        // The widest gap between any two samples is used, so a hybrid that wanders off and ends
        // where it began still counts as having moved.
        float farthest = seen.Max(a => seen.Max(b => Vector2.Distance(a, b)));
        Assert.True(farthest > 1.5f, $"the hybrid stood still (it moved {farthest} at most)");
    }

    /// <summary>A floor footprint on the ground plane: centre and half extents along x and z.</summary>
    private readonly record struct Footprint(string What, Vector2 Centre, Vector2 Half)
    {
        /// <summary>
        /// Rectangles overlap only if they do so on both axes, and touching edges do not count. Two
        /// pads with half extents of 1.15 are clear of each other at 2.4 apart along x, whatever
        /// their z.
        /// </summary>
        public bool Overlaps(Footprint o) => MathF.Abs(Centre.X - o.Centre.X) < Half.X + o.Half.X && MathF.Abs(Centre.Y - o.Centre.Y) < Half.Y + o.Half.Y;
    }

    private static Footprint Around(string what, Transform t, Vector3 localCentre, Vector3 size)
    {
        // the props stand at right angles: the footprint of a box turned by the object's yaw
        var c = t.TransformPoint(localCentre);
        // Each half extent is turned with the object and made positive, then the two are added per
        // axis. At a yaw of 90 degrees a 1.5 by 1.9 box gets half extents of 0.95 and 0.75. At 45
        // degrees the result would be a bounding rectangle larger than the box, so slanted objects
        // could report false clashes.
        var ax = Vector3.Abs(Vector3.TransformNormal(new Vector3(size.X * 0.5f, 0f, 0f), Matrix4x4.CreateFromQuaternion(t.Rotation)));
        var az = Vector3.Abs(Vector3.TransformNormal(new Vector3(0f, 0f, size.Z * 0.5f), Matrix4x4.CreateFromQuaternion(t.Rotation)));
        return new Footprint(what, new Vector2(c.X, c.Z), new Vector2(ax.X + az.X, ax.Z + az.Z));
    }

    [Fact]
    public void No_purchase_pad_lies_on_another_or_on_a_row_place_a_serving_spot_or_a_money_stack()
    {
        BootZoo();
        // Inactive zones are included because most of the layout is hidden at boot and would
        // otherwise go unchecked.
        var pads = Scene.FindAll<Unlocker>(includeInactive: true)
            .Select(u => Around(u.Entity.Name, u.Transform, Vector3.Zero, new Vector3(2.3f, 0f, 2.3f))).ToList();
        var others = new List<Footprint>();
        foreach (var row in Gate.queueRows)
        {
            foreach (var place in row.GetQueuePlaces()) others.Add(Around(row.Entity.Name + " place", place.transform!, Vector3.Zero, new Vector3(0.7f, 0f, 0.7f)));
            var spot = row.Entity.FindInChildren<RowActivator>(includeInactive: true)!;
            others.Add(Around(row.Entity.Name + " spot", spot.Transform, Vector3.Zero, new Vector3(1.2f, 0f, 1.2f)));
        }
        // A stack's footprint is not centred on its origin: in local terms it runs from -0.47 to
        // 1.03 along x and from -0.31 to 1.59 along z.
        foreach (var stack in Scene.FindAll<MoneyStack>(includeInactive: true))
            others.Add(Around(stack.Entity.Name, stack.Transform, new Vector3(0.28f, 0f, 0.64f), new Vector3(1.5f, 0f, 1.9f)));

        var clashes = new List<string>();
        for (int i = 0; i < pads.Count; i++)
        {
            // Starting at i + 1 compares each pair of pads once and never a pad with itself.
            for (int j = i + 1; j < pads.Count; j++)
                if (pads[i].Overlaps(pads[j])) clashes.Add(pads[i].What + " / " + pads[j].What);
            // Pads are compared with the other footprints, but those are not compared among
            // themselves. The names decide the one exception: Stack_Lion is skipped for
            // Zone_LionPen and still checked against every other pad.
            foreach (var o in others)
            {
                // a closed pen's unlock zone lies where its money stack comes once it is bought: never both at once
                if (o.What.StartsWith("Stack_") && pads[i].What == "Zone_" + o.What["Stack_".Length..] + "Pen") continue;
                if (pads[i].Overlaps(o)) clashes.Add(pads[i].What + " / " + o.What);
            }
        }
        // Clashes are gathered first, so one failure message lists them all.
        Assert.True(clashes.Count == 0, "overlapping: " + string.Join(", ", clashes));
    }
}
