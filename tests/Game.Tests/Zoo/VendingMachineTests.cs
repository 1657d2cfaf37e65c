/*
 * Runs the vending zone of the real zoo scene, from selling out to restocking. BootZooWithVending
 * reveals the zone first, because it starts hidden; Sell then puts one visitor through a machine
 * and waits for the sale. Stock, sales, bills and the signal ring are read from the machine
 * itself, while the manager decides which machine is offered next. The last test leaves the choice
 * to the zoo's own heartbeat instead of calling the machine.
 */
using System.Numerics;
using MoneyStacking;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>The vending machines in the zoo: visitors sent to a machine buy a drink each, the third empties it and
/// lights its ring; the avatar fetches bottles at the crate and restocks it; a bill the full stack refuses is paid once.</summary>
public class VendingMachineTests : GameTest
{
    private VendingMachine Vm1 => Scene.FindByName("VM_1")!.Get<VendingMachine>()!;
    private PickUp Avatar => Scene.FindByName("Avatar")!.Get<PickUp>()!;
    /// <summary>
    /// Counts stack slots whose occupant is a bottle, so other goods the avatar carries would not
    /// be included.
    /// </summary>
    private int Bottles => Avatar.GetPlayerStacker().stackedProducts.Count(s => s.occupant is PlayerInteractions.Products.ProductBottle);

    private void BootZooWithVending()
    {
        BootGameScene("zoo");
        Step(3);
        var zone = Scene.FindByName(ZooSceneVending.ZoneName)!;
        Assert.False(zone.ActiveSelf);                        // shown by the tasks
        // The zone has to be active before its unlocker is triggered, and the unlock is what makes
        // the reveal object appear.
        zone.SetActive(true);
        zone.Get<Unlocker>()!.ManualUnlock();
        Step(2);
        Assert.True(Scene.FindByName(ZooSceneVending.RevealName)!.ActiveSelf);
    }

    private Customer Visitor(Vector3 at) => Scene.Spawn(ZooVisitorTemplate.Prefab, at, Quaternion.Identity);

    private void RunUntil(Func<bool> done, float seconds, string what)
    {
        float until = GameTime.Now + seconds;
        while (!done())
        {
            Assert.True(GameTime.Now < until, what);
            Step();
        }
    }

    /// <summary>
    /// Needs vm to be the machine the manager would offer at that moment, or the first check fails.
    /// The sale is measured against the count taken beforehand, so the helper can be called
    /// repeatedly on one machine.
    /// </summary>
    private void Sell(VendingMachine vm)
    {
        int sold = vm.Sold;
        Assert.True(VendingMachineManager.Instance!.TryGetVendingMachine(out var free) && free == vm);
        var v = Visitor(new Vector3(-3.5f, 0f, 0.5f));
        vm.SendVisitor(v);
        Assert.False(vm.IsAvailable());                       // promised on the way
        RunUntil(() => vm.Sold == sold + 1, 12f, "the visitor was not served");
    }

    [Fact]
    public void Three_visitors_empty_a_machine_and_five_bottles_restock_it_with_three_leaving_two()
    {
        BootZooWithVending();
        var stack = Vm1.moneyStack!;
        var signal = Vm1.vendingMachineSignal!.Entity;
        Assert.False(signal.ActiveSelf);
        float start = GameTime.Now;
        Sell(Vm1);
        // The time includes the visitor's walk, so the serving time is a lower bound and not the
        // exact duration.
        Assert.True(GameTime.Now - start >= VendingMachine.ServeSeconds);
        Sell(Vm1);
        Assert.False(signal.ActiveSelf);
        // The machine starts with three drinks, so this sale takes the last one and the ring must
        // light now, not one sale earlier.
        Sell(Vm1);
        Assert.True(signal.ActiveSelf);
        Assert.True(Vm1.IsEmpty());
        Assert.Equal(3, stack.GetAmount());
        // the other machine serves now
        Assert.True(VendingMachineManager.Instance!.TryGetVendingMachine(out var other) && other!.Name == "VM_2");

        // bottles from the crate, one every 0.6 s while there is room
        Avatar.Transform.Position = ZooSceneVending.CrateZoneAt;
        // Five bottles at 0.6 s each take about 3 s, which fits the 4 s limit.
        RunUntil(() => Bottles == 5, 4f, "the crate did not hand out five bottles");
        Avatar.Transform.Position = new Vector3(0f, 0f, 0f);
        Step(5);
        Assert.Equal(5, Bottles);

        Avatar.Transform.Position = ZooSceneVending.Machines[0].signal;
        Step(3);
        Assert.Equal(4, Bottles);
        // 0.35 s is shorter than the 0.5 s interval, so a second bottle leaving this early would
        // show a missing delay.
        Run(0.35f);
        Assert.Equal(4, Bottles);                             // 0.5 s between bottles
        RunUntil(() => !Vm1.IsEmpty(), 3f, "the machine was not refilled");
        // Three of the five bottles went into the machine, leaving two with the avatar.
        Assert.Equal(2, Bottles);
        Assert.Equal(3, Vm1.bottleCounter);
        Assert.False(signal.ActiveSelf);
        // Three more intervals pass with the avatar still at the machine; a full one must take no
        // further bottle.
        Run(1.5f);
        Assert.Equal(2, Bottles);
    }

    [Fact]
    public void An_empty_machine_turns_a_visitor_away_and_a_bill_the_full_stack_refuses_is_paid_once()
    {
        BootZooWithVending();
        var stack = Vm1.moneyStack!;
        var mm = MoneyManager.Instance!;
        // Occupies each grid slot with a bill that adds nothing to the stack's total, which the
        // check after the loop confirms. The next sale then finds no free slot.
        for (int i = 0; i < MoneyStack.GridSlotCount; i++)
        {
            mm.SpawnMoney(stack.Transform.Position, true, false, out var b);
            stack.TryStackMoney(b);
        }
        Assert.Equal(0, stack.moneyCount);
        Sell(Vm1);
        // The refused bill's value must appear in exactly one of the two places: counted in both
        // it would be paid twice, in neither it would be lost.
        Assert.Equal(mm.GetBillValue(), stack.moneyCount);    // in the stack's total
        Assert.Equal(0, Vm1.overflowMoney);                   // and nowhere else

        Sell(Vm1); Sell(Vm1);
        var late = Visitor(new Vector3(-3.5f, 0f, 0.5f));
        // Reserves the place and sends the visitor by hand, because the normal route through
        // SendVisitor starts from a machine that is on offer.
        Vm1.queuePlace!.MarkTaken(late);                      // sent before it ran dry
        late.GoToVendingMachine(Vm1.queuePlace.transform!);
        RunUntil(() => Vm1.queuePlace.isTaken == false, 12f, "the empty machine kept the visitor");
        // Still the three earlier sales: the visitor was released without a drink and is no longer
        // held as the current customer.
        Assert.Equal(3, Vm1.Sold);
        Assert.Null(Vm1.currentCustomer);
    }

    [Fact]
    public void The_heartbeat_sends_a_visitor_done_with_its_pen_to_a_free_machine_once_then_out()
    {
        BootZooWithVending();
        var zoo = Scene.FindFirst<ZooManager>()!;
        var area = Scene.FindFirst<GeneralWaitingArea>()!;
        var v = Visitor(new Vector3(0f, 0f, -2f));
        Step();
        // With its pen marked as visited and its entry recorded, the visitor counts as finished
        // when the waiting area receives it.
        v.AddVisitableToVisitedList(Scene.FindByName("Chamber_Bear")!.Get<Chamber>()!);
        v.SetHasEnteredZoo(true);
        zoo.AddCustomerToZoo(v);
        area.ReceiveSavedCustomer(v);
        RunUntil(() => Vm1.Sold == 1, 15f, "the heartbeat did not send the visitor for a drink");
        Assert.True(v.HasVisitedVendingMachine());
        Assert.DoesNotContain(v, zoo.customers);
        RunUntil(() => v.IsLeaving, 5f, "the visitor did not leave after its drink");
        // Adds up both machines, so a second drink bought at the other one would be noticed too.
        Assert.Equal(1, Vm1.Sold + Scene.FindByName("VM_2")!.Get<VendingMachine>()!.Sold);
    }
}
