/*
 * Brings the zoo into a known state, restarts it and compares what comes back. Each test writes
 * down names, indices or amounts before RestartZoo, because visitors and pens have to be looked up
 * anew afterwards; a reference from the first run says nothing about the second. The rig's Gate,
 * Zoo, Spawner and Pen fetch the current object on each use, and RestartZoo renews the avatar, its
 * driver and the tidier. Where it matters, the tests also let the restored zoo run on, to see that
 * its visitors and chores still come to an end.
 */
using System.Numerics;
using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>Everything of the zoo comes back after a restart: visitors in an entrance row, in a pen's queue and at a
/// viewing position each where they were, the pens' levels, locks and dirt, the reception's count.</summary>
public class ZooRestoreTests : ZooRig
{
    /// <summary>
    /// Finds a visitor of the current run by the name noted in the earlier one. If nobody by that
    /// name was restored, the lookup itself breaks the test with a null reference.
    /// </summary>
    private Customer Named(string name) => Scene.FindByName(name)!.Get<Customer>()!;

    [Fact]
    public void VisitorsInTheEntranceRowStandAtTheirPlacesAgain()
    {
        BootZoo();
        RowFull();
        // The direct cast is fine here because RowFull has waited until each place has an
        // occupant.
        var before = Gate.queueRows[0].GetQueuePlaces().Select(p => ((Customer)p.occupant!).Name).ToList();
        RestartZoo();
        Step(90);
        var row = Gate.queueRows[0].GetQueuePlaces();
        // Compares order as well as names. An empty place gives null here and shows up as a
        // mismatch in the list instead of an exception.
        Assert.Equal(before, row.Select(p => (p.occupant as Customer)?.Name));
        Assert.All(row, p => Assert.True(Vector3.Distance(((Customer)p.occupant!).Transform.Position, p.transform!.Position) < 0.9f));
        // nobody more than the row holds was made
        Assert.Equal(4, Spawner.GetAllCustomers().Count);
        // Ninety steps on, the counter is still 0: the four restored visitors do not count as
        // arrivals, and the full row called for no new ones.
        Assert.Equal(0, Spawner.CustomersIn);
    }

    [Fact]
    public void AVisitorInAPensQueueAndOneAtAViewingPositionComeBackThere()
    {
        BootZoo();
        var bear = Pen("Bear");
        // Two seats are needed for this state. Visitors are let in only up to the number of seats,
        // so at level 1 the second one could not be inside and queued while the first is watching.
        bear.upgradeManager!.Upgrade();
        RowFull();
        ToDesk();
        Until(() => bear.customersAtChamber.Any(c => c.IsAtVisitable()), 40f, "nobody reached a viewing position");
        var watching = bear.customersAtChamber.First(c => c.IsAtVisitable());
        int seat = watching.GetChamberPositionIndex();
        Until(() => bear.GetChamberQueue().GetCustomersList().Count > 0, 20f, "nobody was queued at the pen");
        var queued = bear.GetChamberQueue().GetCustomersList()[0];
        // No step passes between finding the queued visitor and these reads, so the names and the
        // head count describe one and the same moment.
        string watchingName = watching.Name, queuedName = queued.Name;
        int inside = Zoo.GetNumberOfCustomersInZoo();

        RestartZoo();
        bear = Pen("Bear");
        Assert.Equal(2, bear.GetUpgradeLevel());
        var w = Named(watchingName);
        Assert.Contains(w, bear.customersAtChamber);
        Assert.Equal(seat, w.GetChamberPositionIndex());
        Assert.Contains(w, Zoo.GetCustomersInZoo());
        var q = Named(queuedName);
        Assert.Contains(q, bear.GetChamberQueue().GetCustomersList());
        // The queueing is stored on both sides: the pen lists the visitor, and the visitor knows
        // its pen. Both have to agree after the restart, or one side would act without the other.
        Assert.True(q.IsInChamberQueue());
        Assert.Same(bear, q.GetQueuedVisitable());
        Assert.Equal(inside, Zoo.GetNumberOfCustomersInZoo());
        // the watcher watches at its seat again; the queued one gets its visit; both end and leave
        Until(() => w.IsAtVisitable(), 3f, "the restored watcher is not at its viewing position");
        Assert.True(Vector3.Distance(w.Transform.Position, bear.chamberPositions[seat].transform!.Position) < 0.9f);
        Until(() => q.IsAtVisitable() || q.GetAllVisitedPlacesIds().Count == 1, 40f, "the restored queued visitor had no visit");
        Until(() => !w.IsAlive && !q.IsAlive, 120f, "the restored visitors did not leave");
    }

    [Fact]
    public void PensKeepTheirLockLevelAndDirtAndTheReceptionItsCount()
    {
        BootZoo();
        Open("Lion");
        Pen("Lion").upgradeManager!.Upgrade();
        Pen("Bear").availabilityManager!.SetIsChamberClean(false);
        // Written straight into the field instead of being earned by admissions; GetIndex must
        // give the same 3 in the next run.
        Scene.FindFirst<Reception>()!.numOfSpawnedMoneyBills = 3;
        RestartZoo();
        Assert.True(Pen("Lion").IsUnlocked());
        Assert.Equal(2, Pen("Lion").GetUpgradeLevel());
        // The giraffe pen was never opened and serves as the counter-case: its chamber is off and
        // its locked plot shows, the reverse of the lions.
        Assert.False(Pen("Giraffe").IsUnlocked());
        Assert.False(Scene.FindByName("Chamber_Giraffe")!.ActiveSelf);
        Assert.True(Scene.FindByName("LockedPlot_Giraffe")!.ActiveInHierarchy);
        Assert.False(Scene.FindByName("LockedPlot_Lion")!.ActiveInHierarchy);
        Assert.Equal(3, Scene.FindFirst<Reception>()!.GetIndex());
        Assert.Contains(Pen("Lion"), Zoo.GetAllVisitables());
        // the bears were saved dirty: dirty again, tidied later
        Assert.False(Pen("Bear").IsChamberClean());
        Assert.True(Scene.FindByName("Chamber_Bear")!.FindInChildren<global::Zoo.CleanChamberPoop>()!.IsDirty());
        // Relies on the tidier that RestartZoo puts into the new scene.
        Until(() => Pen("Bear").IsChamberClean(), 6f, "the restored dirty pen was never tidied");
    }

    [Fact]
    public void BillsOnTheReceptionsAndAPensStackAreOnTheirStacksAgain()
    {
        BootZoo();
        var bear = Pen("Bear");
        RowFull();
        ToDesk();
        Until(() => bear.VisitsEnded == 1, 60f, "no visit ended");
        Step(60);
        var desk = Scene.FindByName(ZooSceneEntrance.StackName)!.Get<MoneyStack>()!;
        int atDesk = desk.GetAmount(), atPen = bear.moneyStack!.GetAmount();
        // One admission to a level-1 pen pays 2 bills at the desk and one ended visit pays 1 at
        // the pen. The desk may hold more if another visitor was let in meanwhile, hence the "at
        // least".
        Assert.True(atDesk >= 2 && atPen == 1, $"desk {atDesk}, pen {atPen}");
        // the avatar steps off the desk so nobody else is paid meanwhile
        Walk(new Vector3(0f, 0f, -4f));
        // Counted again, since more bills may have landed while the avatar was walking away.
        atDesk = desk.GetAmount();
        RestartZoo();
        Step(120);
        Assert.Equal(atDesk, Scene.FindByName(ZooSceneEntrance.StackName)!.Get<MoneyStack>()!.GetAmount());
        Assert.Equal(1, Pen("Bear").moneyStack!.GetAmount());
    }
}
