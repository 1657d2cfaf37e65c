/*
 * Runs hired staff in the booted shop scene with the avatar left alone, except where one test
 * walks it to the till. BootShopAndHire opens the stations and fills the named spawners; the soak
 * then feeds StuckWatch and its counters as it steps, while other tests wait on a condition with
 * Host.RunUntil and check the state it leaves. The purchase test boots by itself and hires through
 * progression zones instead.
 */
using System.Numerics;
using GameSystems.Staff_AI;
using GameSystems.Staff_AI.StaffProductSupplyChain;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using RoomHandling;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Game.Scenes;
using Stitchyard.Game.Tests.Shop;

namespace Stitchyard.Game.Tests.Staff;

/// <summary>The shop's staff at work in the real shop, the avatar idle.</summary>
public class ShopStaffTests : GameTest
{
    /// <summary>
    /// Hires in the order the names are given, filling each spawner before the next. The inner loop
    /// ends only when HasAvailableSpawnPlaces turns false, so the SpawnStaff calls must use up the
    /// places.
    /// </summary>
    private void BootShopAndHire(params string[] spawners)
    {
        BootGameScene("shop");
        Step(2);
        Shop.ShopRig.OpenStations(Scene);
        foreach (var name in spawners)
        {
            var spawner = Scene.FindByName(name)!.Get<StaffSpawner>()!;
            while (spawner.HasAvailableSpawnPlaces()) spawner.SpawnStaff();
        }
    }

    /// <summary>Notes for each member when it last got on with something: moved, picked up or handed over, or moved its
    /// task on. A member without a task (nothing to do) or resting is never counted as stuck.</summary>
    private sealed class StuckWatch
    {
        /// <summary>
        /// Holds the state at the last progress, not at the last look, because a busy member's
        /// entry is replaced only when something changed. Small moves therefore add up: creeping
        /// 0.02 a look gives 0.02, 0.04, then 0.06, which passes 0.05 and counts as progress.
        /// </summary>
        private readonly Dictionary<StaffBase, (Vector3 at, int carried, int status, float since)> _last = new();
        public float Worst { get; private set; }
        public string Who { get; private set; } = "";

        public void Look()
        {
            foreach (var m in StaffManager.Instance!.GetStaffWorkers())
            {
                var a = m as StaffAssistent;
                // An assistant is busy while its task is ready; other staff are busy while
                // StaffMove has a destination, and one with no StaffMove counts as idle.
                bool busy = a != null ? a.currentTask.ready : m.Get<StaffMove>()?.currentDestination != null;
                var now = (m.Transform.Position, a?.CarriedCount() ?? 0, a?.currentTask.statusWorkflow ?? 0);
                // The order of the tests matters: was may be read only after TryGetValue has
                // succeeded. Being idle also restarts the clock, so time spent without a task is
                // not charged to the next one.
                if (!busy || !_last.TryGetValue(m, out var was) || Vector3.Distance(was.at, now.Position) > 0.05f
                    || was.carried != now.Item2 || was.status != now.Item3)
                {
                    _last[m] = (now.Position, now.Item2, now.Item3, GameTime.Now);
                    continue;
                }
                float still = GameTime.Now - was.since;
                if (still > Worst) { Worst = still; Who = $"{m.Name} at {m.Transform.Position}, status {now.Item3}, carrying {now.Item2}"; }
            }
        }
    }

    [Fact]
    public void Soak_with_every_assistant_and_the_cashier_hired_and_the_avatar_idle_the_shop_runs_on_for_ten_minutes()
    {
        BootShopAndHire("StaffSpawner_Cashier", "StaffSpawner_Rack", "StaffSpawner_Tailor", "StaffSpawner_Workshop");
        var warnings = new List<string>();
        // Subscribed after the hiring, so lines logged while the shop boots are left out; from
        // here to the end of the loop one line is enough to fail the test.
        Log.Written += warnings.Add;
        var staff = StaffManager.Instance!.GetStaffWorkers();
        // Five members come from four spawners because the helper fills every place; the names are
        // sorted, so hiring order does not matter here.
        Assert.Equal(new[] { "DeskWorker", "StaffAssistantWorkshop", "StaffAssistent", "StaffAssistent", "StaffTailor" },
            staff.Select(m => m.GetType().Name).OrderBy(n => n));
        var register = Scene.FindFirst<CashRegister>()!;
        int shelfFills = 0, standFills = 0;
        foreach (var shelf in Scene.FindAll<ConditionalReceiverProvider>(includeInactive: true))
            if (shelf.Get<EnvironmentStacker>() is { } store) store.OnStackChanged += () => shelfFills++;
        foreach (var stand in Scene.FindAll<ProductReceiverBySignature>(includeInactive: true))
            stand.OnProductHandledEvent.Add(_ => standFills++);
        var avatar = Scene.FindFirst<ThePlayer>()!.Transform;
        var avatarAt = avatar.Position;
        var watch = new StuckWatch();

        // ten minutes in five windows of two: in each one, shelves and stands are supplied and customers pay
        var windows = new List<(int paid, int shelf, int stand)>();
        for (int w = 0; w < 5; w++)
        {
            // Each window counts from its own starting figures, so a shop that stalls later cannot
            // hide behind early work: totals of 4 and then 4 give 4 and 0, and the second window
            // fails.
            int paid0 = register.CustomersProcessed, shelf0 = shelfFills, stand0 = standFills;
            for (int f = 0; f < 120 * 60; f++)
            {
                Step();
                if (f % 15 == 0) watch.Look();
            }
            windows.Add((register.CustomersProcessed - paid0, shelfFills - shelf0, standFills - stand0));
        }
        Log.Written -= warnings.Add;

        Assert.All(windows, x => Assert.True(x.paid > 0 && x.shelf > 0 && x.stand > 0, $"a window without work: {string.Join(", ", windows)}"));
        Assert.True(watch.Worst <= 30f, $"stuck for {watch.Worst:0.0} s: {watch.Who}");
        Assert.All(staff, m => Assert.True((m.Get<StaffMove>()?.SecondsWithoutProgress ?? 0f) <= 30f, m.Name));
        Assert.Equal(0, Log.ErrorCount);
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
        Assert.True(Vector3.Distance(avatarAt, avatar.Position) < 0.5f, "the avatar moved");
    }

    [Fact]
    public void An_assistant_always_finds_the_source_a_place_wants_among_full_sources_no_open_place_takes()
    {
        BootShopAndHire("StaffSpawner_Rack", "StaffSpawner_Workshop");
        // The exact type check passes over subclasses, which an "is" test would let through.
        var rack = Scene.FindAll<StaffAssistent>().First(a => a.GetType() == typeof(StaffAssistent));
        // the workshop assistant fills the racks of every kind; only the T-shirt shelf is open to take from them
        static ProductName Kind(Deliverable d) => d.GetDeliverableType().productSignature.productType;
        HashSet<ProductName> wanted = new(), stocked = new();
        // Both sets are refilled on each poll and keep the values of the poll that ended the wait.
        // With stocked {A, B} and wanted {A} the wait ends; with stocked {A} alone it goes on, as
        // there would be no wrong source to pick.
        Assert.True(Host.RunUntil(() =>
        {
            rack.GetDeliverables();
            wanted = rack.FindSourceOrDeliveryPoint(DeliverableKind.Delivery).Where(d => d.GetAmount() < d.GetMaxAmount()).Select(Kind).ToHashSet();
            stocked = rack.FindSourceOrDeliveryPoint(DeliverableKind.Source).Where(d => d.GetAmount() > 0).Select(Kind).ToHashSet();
            // a stocked kind a place wants, and stocked kinds no place wants
            return stocked.Overlaps(wanted) && !stocked.IsSubsetOf(wanted);
        }, 300f), "the racks never filled with a kind nobody takes beside one that is wanted");
        for (int i = 0; i < 30; i++)
        {
            // The old task and load are dropped so each try chooses afresh. Nothing steps the
            // scene inside the loop, so wanted still describes the places being chosen for.
            rack.currentTask = new StaffAssistent.WorkingWayPoints();
            rack.stackable?.ClearStack();
            rack.CreateTask();
            Assert.True(rack.currentTask.ready, $"no task on try {i + 1}");
            Assert.Contains(Kind(rack.currentTask.start!), wanted);
        }
    }

    [Fact]
    public void The_hired_cashier_serves_the_checkout_row_in_the_players_place_and_takes_it_back_when_the_player_steps_off()
    {
        BootShopAndHire("StaffSpawner_Cashier");
        var cashier = Scene.FindFirst<DeskWorker>()!;
        var row = Scene.FindByName("CheckoutRow")!.Get<QueueRow>()!;
        var register = Scene.FindFirst<CashRegister>()!;
        Assert.True(Host.RunUntil(() => cashier.IsAtDesk, 20f), "the cashier never reached the till");
        // at once: nobody has to step on and off the till for the cashier to serve
        Assert.Same(cashier, row._currentInteractable);
        Assert.Equal(Scene.FindByName("CashierSlot")!.Transform, cashier.Transform.Parent);

        // shirts on the open shelf, so shelf customers come to the till with nobody supplying the shop
        foreach (var shelf in Scene.FindAll<ConditionalReceiverProvider>())
            for (int i = 0; i < 6; i++) shelf.Get<EnvironmentStacker>()!.TryStack(ShopRig.Make(Scene, shelf.ProductionProduct, ShopColours.Red));
        bool gestured = false;
        var rig = cashier.FindInChildren<AnimationRig>()!;
        int paid = register.CustomersProcessed;
        Assert.True(Host.RunUntil(() =>
        {
            // The gesture may be over by the time the second customer has paid, so it is caught
            // during the wait and remembered with |=.
            gestured |= rig.CurrentState(0) == DeskWorkerAnimator.WorkState;
            return register.CustomersProcessed >= paid + 2;
        }, 240f), "no customer was served by the cashier");
        Assert.True(gestured, "the cashier never played its serving gesture");

        // the player takes the till, and on stepping off the cashier serves again at once
        var pickUp = Scene.FindFirst<ThePlayer>()!.pickUp;
        var driver = Scene.Create("TestThumb").Add(new JoystickDriver { channel = JoystickKit.Channel, body = pickUp.Transform });
        Assert.True(driver.WalkTo(ShopSceneCheckout.TillSpot));
        Assert.True(Host.RunUntil(() => ReferenceEquals(row._currentInteractable, pickUp), 20f), "the till never took the player");
        Assert.True(driver.WalkTo(ShopSceneCheckout.TillSpot + new Vector3(3f, 0f, 0f)));
        Assert.True(Host.RunUntil(() => driver.Arrived, 10f));
        Step(3);
        Assert.Same(cashier, row._currentInteractable);
        // Read again here so that customers served while the player held the till do not count as
        // the cashier's.
        paid = register.CustomersProcessed;
        Assert.True(Host.RunUntil(() => register.CustomersProcessed > paid, 240f), "the cashier did not go on serving");
    }

    [Fact]
    public void Each_hire_purchase_hires_its_kind_into_its_slot_and_upgrade_purchases_raise_capacity_and_speed_at_once()
    {
        BootGameScene("shop");
        Step(2);
        var hires = new (ProgressionNested.ProgressionEvents e, string kind, string slot)[]
        {
            (ProgressionNested.ProgressionEvents.ReceptionStaff, "DeskWorker", "CashierSlot"),
            (ProgressionNested.ProgressionEvents.HireAssistant, "StaffAssistent", "RackSlot_1"),
            (ProgressionNested.ProgressionEvents.HireTailor, "StaffTailor", "TailorSlot"),
            (ProgressionNested.ProgressionEvents.HireWorkshopAssistant, "StaffAssistantWorkshop", "WorkshopSlot"),
        };
        foreach (var (e, kind, slot) in hires)
        {
            // Kept as a number, so the comparison holds even if the list is live. The new member
            // is expected last, which is why members[^1] is checked.
            int before = StaffManager.Instance!.GetStaffWorkers().Count;
            ShopSceneProgression.ZoneOf(Scene, e)!.ManualUnlock();
            // No step runs between the purchase and these checks, so the member must exist at once
            // and still stand where it came in.
            var members = StaffManager.Instance!.GetStaffWorkers();
            Assert.Equal(before + 1, members.Count);
            Assert.Equal(kind, members[^1].GetType().Name);
            Assert.Equal(slot, members[^1].Transform.Parent!.Name);
            Assert.True(Vector3.Distance(ShopSceneStaff.StaffDoor, members[^1].Transform.Position) < 0.01f);   // in through the staff door
        }
        Step(2);
        var rack = Scene.FindFirst<StaffAssistent>()!;
        var cashier = Scene.FindFirst<DeskWorker>()!;
        Assert.Equal(1, rack.pStacker!.StackLimit);
        Assert.Equal(2.0f, cashier.GetReceptionInteractionSpeed());
        ShopSceneProgression.ZoneOf(Scene, ProgressionNested.ProgressionEvents.Upgrade_Assistant)!.ManualUnlock();
        ShopSceneProgression.ZoneOf(Scene, ProgressionNested.ProgressionEvents.Upgrade_Reception)!.ManualUnlock();
        Assert.Equal(2, rack.pStacker.StackLimit);                     // in the same frame as the purchase
        // The figure falls with the upgrade, from 2.0 to 1.5, so the upgraded cashier has the
        // smaller number.
        Assert.Equal(1.5f, cashier.GetReceptionInteractionSpeed());
        // The assistant upgrade must leave the workshop assistant at 1; raising every assistant
        // alike would give 2 here.
        Assert.Equal(1, Scene.FindFirst<StaffAssistantWorkshop>()!.pStacker!.StackLimit);
    }
}
