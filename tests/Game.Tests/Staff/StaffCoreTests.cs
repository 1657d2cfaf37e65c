/*
 * Checks the ground rules of staff in small rigged scenes, with one test on the real shop's slots
 * and points. Spawners place members at the door under a free slot, and the staff manager lists
 * them. Levels come in two forms: a StaffUpgrader raises members directly, while
 * StaffAssistantUpgrader keeps a level per kind in Prefs, which capacity and the desk worker's
 * speed follow. The desk worker tests use a RecordingCounter, which notes calls and progress so
 * that their order and values can be compared.
 */
using System.Numerics;
using DataSystem;
using GameSystems.Staff_AI;
using PlayerInteractions.Stackers;
using Staff;
using Staff.StaffUpgrade;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Staff;

/// <summary>Hiring into slots, levels and upgrades, walking, the staff manager's record, and the desk worker taking
/// its desk and its counter.</summary>
public class StaffCoreTests : GameTest
{
    /// <summary>
    /// The smallest usable member: Work does nothing, so the level tests see just what StaffBase
    /// itself does.
    /// </summary>
    private sealed class Member : StaffBase { public override void Work() { } }

    [Fact]
    public void A_spawner_hires_one_member_per_call_into_free_slots_in_order_and_never_into_an_occupied_one()
    {
        GUID_ID a = null!, b = null!, c = null!;
        StaffSpawner spawner = null!;
        Boot(s =>
        {
            var door = StaffRig.Basics(s);
            a = StaffRig.Slot(s, "A", "a", new Vector3(-3f, 0f, 0f));
            b = StaffRig.Slot(s, "B", "b", new Vector3(0f, 0f, 0f));
            c = StaffRig.Slot(s, "C", "c", new Vector3(3f, 0f, 0f));
            spawner = StaffRig.Spawner(s, "Spawner", StaffFigures.RackAssistant, door, a, b, c);
        });
        // B already holds somebody (a member restored into it): it is skipped
        Scene.Create("Restored", b.Transform);
        var hired = new List<StaffBase>();
        // The listener is added before the first call, so the list holds the hires in the order
        // they were made.
        spawner.OnStaffSpawned.Add(hired.Add);

        // Four calls meet three slots, one of them taken: the first fills A, the second skips B
        // and fills C, and the last two find nothing.
        for (int i = 0; i < 4; i++) spawner.SpawnStaff();
        // The flag is forced back to true, so the next call can't be turned away by the flag alone
        // and has to find the slots occupied.
        spawner.canSpawnMore = true;
        spawner.SpawnStaff();

        Assert.Equal(2, hired.Count);
        Assert.Same(a.Transform, hired[0].Transform.Parent);
        Assert.Same(c.Transform, hired[1].Transform.Parent);
        // The slot becomes the parent, but the newcomer still stands at the door, because no step
        // has run in which it could walk.
        Assert.All(hired, m => Assert.Equal(StaffRig.Door, m.Transform.Position));
        Assert.Equal(2, StaffManager.Instance!.GetStaffWorkers().Count);
        // a place that is not a slot makes a loose member on every call and stays free
        spawner.spawnPlace = new[] { new SpawnPlace { SpawnPosition = null, MakeChildOfMe = false } };
        // Two hires and two loose members make 4. A loose member takes up no place, so the second
        // call succeeds just like the first.
        spawner.SpawnStaff();
        spawner.SpawnStaff();
        Assert.Equal(4, hired.Count);
        Assert.Null(hired[3].Transform.Parent);
    }

    /// <summary>
    /// Guards the layout of the shop scene. A station added without its assistant point, or a point
    /// without its station, makes one of the counts differ.
    /// </summary>
    [Fact]
    public void Shop_slots_have_nothing_under_them_and_every_station_of_the_chain_has_its_assistants_point()
    {
        BootGameScene("shop");
        Step(2);
        var slots = Scene.FindAll<GUID_ID>(includeInactive: true);
        Assert.NotEmpty(slots);
        // Anything parented under a slot makes it count as occupied, so even a decorative child
        // would block hiring there.
        Assert.All(slots, s => Assert.Equal(0, s.Transform.ChildCount));
        // Each slot needs its own GUID; two that share one would make the distinct count smaller
        // than the number of slots.
        Assert.Equal(slots.Count, slots.Select(s => s.GUID).Distinct().Count());

        var points = Scene.FindAll<GameSystems.Staff_AI.StaffProductSupplyChain.Deliverable>(includeInactive: true);
        // Compares the exact type, so a station of a derived class is not counted under its base
        // class as well.
        int Count<T>() where T : class => Scene.FindAll<T>(includeInactive: true).Count(t => t.GetType() == typeof(T));
        int Points(StaffWorkerType kind, GameSystems.Staff_AI.StaffProductSupplyChain.DeliverableKind way)
            => points.Count(p => p.dData.staffType == kind && p.dData.SourceDelivery == way);
        var source = GameSystems.Staff_AI.StaffProductSupplyChain.DeliverableKind.Source;
        var delivery = GameSystems.Staff_AI.StaffProductSupplyChain.DeliverableKind.Delivery;
        Assert.Equal(Count<PlayerInteractions.ProductHandlers.ProductProviderLimited>(), Points(StaffWorkerType.WorkShopAssistant, source));
        Assert.Equal(Count<PlayerInteractions.ProductHandlers.ProductProviderFromResource>(), Points(StaffWorkerType.WorkShopAssistant, delivery));
        Assert.Equal(Count<PlayerInteractions.ProductHandlers.ProductProviderFromStackable>(), Points(StaffWorkerType.RackAssistant, source));
        // A stackable table serves two kinds of staff, so it needs both a rack point and a tailor
        // point.
        Assert.Equal(Count<PlayerInteractions.ProductHandlers.ProductProviderFromStackable>(), Points(StaffWorkerType.TailorAssistant, source));
        Assert.Equal(Count<PlayerInteractions.ProductHandlers.ConditionalReceiverProvider>(), Points(StaffWorkerType.RackAssistant, delivery));
        // Without a minimum, the comparisons above would also pass in a scene without stations, as
        // 0 equals 0.
        Assert.True(Points(StaffWorkerType.WorkShopAssistant, source) >= 3);
        // each point stands inside its pad, where the exchange happens, and each reports its place
        Assert.All(points, p =>
        {
            Assert.True(Vector3.Distance(p.Transform.Position, p.Transform.Parent!.Position) < 0.7f);
            Assert.NotNull(p.GetProductHoldable());
        });
    }

    /// <summary>
    /// Three speed entries allow three raises, from level 0 to level 3. Level 2 already uses the
    /// last entry, so the third raise changes the level but not the speed, and the two calls after
    /// it change nothing.
    /// </summary>
    [Fact]
    public void Levels_rise_once_per_speed_entry_and_past_the_last_one_keep_its_speed()
    {
        Member m = null!;
        Boot(s => m = s.Create("M").Add(new Member { skillWorkingSpeed = new[] { 3f, 2f, 1f }, StaffType = StaffWorkerType.RackAssistant }));
        int raised = 0;
        m.OnUpgradedHandler.Add(() => raised++);
        // The upgrader picks members by staff type, so the tailor in the same scene must stay at
        // level 0.
        var upgrader = Scene.Create("Upgrade").Add(new StaffUpgrader { jobType = StaffWorkerType.RackAssistant });
        var other = Scene.Create("Other").Add(new Member { skillWorkingSpeed = new[] { 1f }, StaffType = StaffWorkerType.TailorAssistant });
        // The first value is read before any upgrade, so five calls give six speeds.
        var speeds = new List<float> { m.CurrentSkill() };
        for (int i = 0; i < 5; i++) { upgrader.Upgrade(); speeds.Add(m.CurrentSkill()); }
        Assert.Equal(3, m.GetStaffLevel());
        // The event came three times for five calls: a refused upgrade raises none.
        Assert.Equal(3, raised);
        Assert.False(m.CanBeUpgraded());
        Assert.Equal(new[] { 3f, 2f, 1f, 1f, 1f, 1f }, speeds);
        Assert.Equal(0, other.GetStaffLevel());
    }

    /// <summary>
    /// With a single speed entry the member can rise once. The zone stays visible after that raise
    /// and hides on the next call, the one that finds nothing left to raise.
    /// </summary>
    [Fact]
    public void One_members_upgrade_zone_shows_while_it_can_rise_and_hides_on_the_call_after_the_last_level()
    {
        Member m = null!;
        UpgradableMe me = null!;
        StaffUpgrader zone = null!;
        Boot(s =>
        {
            m = s.Create("M").Add(new Member { skillWorkingSpeed = new[] { 1f } });
            var post = s.Create("Post");
            me = post.Add(new UpgradableMe());
            // Starts inactive, so its being visible later proves that EnableUpgrader switched it
            // on.
            var z = s.Create("Zone", post.Transform, active: false);
            zone = z.Add(new StaffUpgrader { UPGRADEONLYONE = true });
            me.staffUpgrader = zone;
        });
        me.Upgrade();                      // nobody assigned: nothing
        me.EnableUpgrader(m);
        Assert.True(zone.Entity.ActiveSelf);
        zone.Upgrade();
        Assert.Equal(1, m.GetStaffLevel());
        Assert.True(zone.Entity.ActiveSelf);
        zone.Upgrade();
        Assert.Equal(1, m.GetStaffLevel());
        Assert.False(zone.Entity.ActiveSelf);
    }

    /// <summary>
    /// Levels are kept per kind and not per member, so raising the rack level changes the stack of
    /// an assistant already at work, while raising the tailor level leaves that stack alone.
    /// </summary>
    [Fact]
    public void Assistant_levels_live_in_their_keys_and_the_carrying_capacity_follows_an_upgrade_in_the_same_frame()
    {
        Boot(s =>
        {
            var door = StaffRig.Basics(s);
            var slot = StaffRig.Slot(s, "Slot", "s1", new Vector3(2f, 0f, -6f));
            StaffRig.Spawner(s, "Spawner", StaffFigures.RackAssistant, door, slot);
        });
        Scene.FindByName("Spawner")!.Get<StaffSpawner>()!.SpawnStaff();
        Step(2);
        var up = StaffAssistantUpgrader.stu!;
        var stack = Scene.FindFirst<StaffAssistent>()!.Get<PlayerStacker>()!;
        // Without stored keys reception starts at 0 and the three assistant kinds start at 1,
        // which gives a new assistant a capacity of one item.
        Assert.Equal((0, 1, 1, 1), (up.GetLevelReception(), up.GetLevelRackAssistant(), up.GetLevelTailor(), up.GetLevelWorkShopAssistant()));
        Assert.Equal(1, stack.StackLimit);
        // Reading a default must not write it: the key appears with the first upgrade.
        Assert.False(Prefs.Has("RackAssistant"));

        var lines = new List<string>();
        DevLog.Written += lines.Add;
        App.IsDevelopment = true;
        up.UpgradeRackAssistant();
        Assert.Equal(2, Prefs.GetInt("RackAssistant"));
        // No step has run since the upgrade, so the stacker must have been told within the call.
        Assert.Equal(2, stack.StackLimit);
        Assert.Contains(lines, l => l.Contains("RackAssistant upgraded to 2"));
        up.UpgradeTailor();
        Assert.Equal(2, stack.StackLimit);
        up.UpgradeReception();
        Assert.Equal(1, Prefs.GetInt("StaffAi"));
        // A staff type without an upgrade level of its own gives 0 instead of failing.
        Assert.Equal(0, up.GetLevel(StaffWorkerType.Customer));
        DevLog.Written -= lines.Add;
    }

    /// <summary>
    /// Callers may set the same destination again in every frame. That must neither restart the
    /// walk nor cause a second arrival.
    /// </summary>
    [Fact]
    public void A_walker_reports_its_arrival_once_and_goes_idle()
    {
        StaffMove mover = null!;
        Transform target = null!;
        Boot(s =>
        {
            StaffRig.Basics(s);
            var walker = s.Create("Walker");
            walker.Add(new Stitchyard.Engine.Navigation.NavAgent { Speed = 4f });
            mover = walker.Add(new StaffMove());
            var t = s.Create("Target");
            t.Transform.Position = new Vector3(5f, 0f, 3f);
            target = t.Transform;
        });
        int arrived = 0;
        mover.OnArrived += () => arrived++;
        mover.SetNewDestination(target);
        Step();
        Assert.True(mover.animDatas.Single(d => d.name == "Walk").IsActive);
        // The way is about 5.8 units, which takes about 1.5 s at speed 4, so 240 steps leave ample
        // time. The loop stops asking at the first arrival.
        for (int i = 0; i < 240 && arrived == 0; i++) { mover.SetNewDestination(target); Step(); }
        // Gives a repeated arrival report time to show before the count is checked.
        Step(30);
        Assert.Equal(1, arrived);
        Assert.True(Vector3.Distance(mover.Transform.Position, target.Position) < StaffMove.ArrivalDistance);
        Assert.True(mover.animDatas.Single(d => d.name == "Idle").IsActive);
        Assert.False(mover.TryGetCurrentDestination(out _));
    }

    /// <summary>
    /// The rows cover the type field among others, the field alone, text cut off before the '+'
    /// (the rest of the text is then the kind), a missing field, and empty text. The last two give
    /// an empty kind and no exception.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelUpgrade\":0,\"myType\":\"CleanerStaff+\",\"parentGUID\":\"\"}", "CleanerStaff")]
    [InlineData("{\"myType\":\"DeskWorker+\"}", "DeskWorker")]
    [InlineData("{\"myType\":\"StaffTailor", "StaffTailor")]
    [InlineData("{\"LevelUpgrade\":2}", "")]
    [InlineData("", "")]
    public void The_kind_of_a_saved_member_is_read_from_its_type_field(string text, string kind)
    {
        Boot(s => StaffRig.Basics(s));
        Assert.Equal(kind, StaffManager.Instance!.ParseTypeFromString(text, "myType", '+'));
    }

    /// <summary>
    /// The worker is hired at the door and has to walk to a desk beside the counter. The counter
    /// may be taken over on arrival, not before.
    /// </summary>
    [Fact]
    public void The_desk_worker_walks_in_once_then_faces_the_customers_with_its_agent_off_and_serves_the_counter_at_once()
    {
        RecordingCounter counter = null!;
        GUID_ID slot = null!;
        Boot(s =>
        {
            var door = StaffRig.Basics(s);
            var c = s.Create("Counter");
            c.Transform.Position = new Vector3(4f, 0f, 0f);
            counter = c.Add(new RecordingCounter());
            slot = StaffRig.Slot(s, "Desk", "desk", new Vector3(4f, 0f, 1f), yaw: 90f, parent: c.Transform);
            StaffRig.Spawner(s, "Spawner", StaffFigures.ShopCashier, door, slot);
        });
        Scene.FindByName("Spawner")!.Get<StaffSpawner>()!.SpawnStaff();
        var worker = Scene.FindFirst<DeskWorker>()!;
        Step(3);
        // The default of -1 differs from the stored 1, so a key that was not written would fail
        // here.
        Assert.Equal(1, Prefs.GetInt(DeskWorker.SpawnedKey, -1));
        Assert.Empty(counter.calls);                 // not at the desk yet: it does not serve from the door
        Assert.True(Host.RunUntil(() => worker.IsAtDesk, 15f));
        // Exactly zero, not just near it: on arrival the worker is set onto its slot. Its agent is
        // then off, so navigation can't shift it again.
        Assert.Equal(Vector3.Zero, worker.Transform.LocalPosition);
        Assert.False(worker.Get<Stitchyard.Engine.Navigation.NavAgent>()!.Enabled);
        // The worker looks against the slot's forward direction. A dot product above 0.99 allows a
        // deviation of about 8 degrees.
        Assert.True(Vector3.Dot(worker.Transform.Forward, -slot.Transform.Forward) > 0.99f);
        // the counter is served for good, and by the worker at once: the row's deactivate comes last
        Assert.Equal(new[] { "Activate", "PermaActivated", "Deactivate" }, counter.calls);
    }

    /// <summary>
    /// Here the desk is so close to the door that there is hardly any way to walk. Arrival must
    /// still be noticed and the counter taken over with the same three calls in the same order.
    /// </summary>
    [Fact]
    public void A_first_hire_beside_its_desk_settles_at_once()
    {
        RecordingCounter counter = null!;
        GUID_ID slot = null!;
        Boot(s =>
        {
            StaffRig.Basics(s);
            var c = s.Create("Counter");
            counter = c.Add(new RecordingCounter());
            slot = StaffRig.Slot(s, "Desk", "desk", new Vector3(0f, 0f, -5f), yaw: 90f, parent: c.Transform);
            StaffRig.Spawner(s, "Spawner", StaffFigures.ShopCashier, s.FindByName("Door")!, slot);
        });
        Scene.FindByName("Spawner")!.Get<StaffSpawner>()!.SpawnStaff();
        var worker = Scene.FindFirst<DeskWorker>()!;
        // Two steps must do, where the test with the distant desk allows up to 15 s for the walk.
        Step(2);
        Assert.True(worker.IsAtDesk);
        Assert.Equal(Vector3.Zero, worker.Transform.LocalPosition);
        Assert.Equal(new[] { "Activate", "PermaActivated", "Deactivate" }, counter.calls);
    }

    /// <summary>
    /// The speed is looked up by reception level: levels 0, 1 and 2 give 4, 3 and 2 seconds. Level
    /// 3 lies past the end of the table and keeps the last entry, while the level itself goes on
    /// counting.
    /// </summary>
    [Fact]
    public void The_desk_workers_seconds_per_customer_follow_the_reception_level_and_stop_at_the_last_entry()
    {
        DeskWorker worker = null!;
        Boot(s =>
        {
            StaffRig.Basics(s);
            worker = s.Create("Worker").Add(new DeskWorker { skillWorkingSpeed = new[] { 4f, 3f, 2f } });
        });
        var up = StaffAssistantUpgrader.stu!;
        var seconds = new List<float> { worker.GetReceptionInteractionSpeed() };
        for (int i = 0; i < 3; i++) { up.UpgradeReception(); seconds.Add(worker.GetReceptionInteractionSpeed()); }
        Assert.Equal(new[] { 4f, 3f, 2f, 2f }, seconds);
        Assert.Equal(3, worker.GetStaffLevel());
    }

    /// <summary>
    /// The worker is spawned right under its slot, without a spawner or a walk, so this covers the
    /// serving itself.
    /// </summary>
    [Fact]
    public void Asked_to_work_the_desk_worker_drives_the_counters_progress_for_one_customer()
    {
        RecordingCounter counter = null!;
        Boot(s =>
        {
            StaffRig.Basics(s);
            var c = s.Create("Counter");
            counter = c.Add(new RecordingCounter());
            var slot = StaffRig.Slot(s, "Desk", "desk", Vector3.Zero, parent: c.Transform);
            var w = s.Spawn(StaffFigures.ShopCashier, Vector3.Zero, Quaternion.Identity, slot.Transform);
            _ = w;
        });
        Step(2);
        // The request must have a listener by now; the two steps above give the worker time to
        // subscribe. With no listener this line would throw.
        counter.OnActivationRequested!.Invoke();
        // One customer takes 2 s, so 2.5 s covers the whole service with some margin.
        Run(2.5f);
        Assert.NotEmpty(counter.progress);
        Assert.All(counter.progress, p => Assert.Equal(2f, p.max));
        // The last report must reach the full 2 seconds, compared to three decimals, so the
        // progress neither stops short nor runs past its maximum.
        Assert.Equal(2f, counter.progress[^1].current, 3);
    }
}
