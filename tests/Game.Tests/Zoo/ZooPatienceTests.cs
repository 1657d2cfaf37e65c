using RoomHandling;
using Zoo;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>A visitor nobody serves gives up after its patience, leaves its place to the ones behind and walks out.</summary>
public class ZooPatienceTests : ZooRig
{
    private static bool HoldsAny(IEnumerable<QueuePlace> places, Customer c)
        => places.Any(p => ReferenceEquals(p.occupant, c) || p.IsAwaiting(c));

    [Fact]
    public void AVisitorInARowNobodyServesGivesUpAndTheRowMovesUp()
    {
        BootZoo();
        RowFull();
        var row = Gate.queueRows[0].GetQueuePlaces();
        var lined = row.Select(p => (Customer)p.occupant!).ToList();
        // nobody stands at the desk: well before its patience everyone still waits
        Run(Customer.WaitInRow - 30f);
        Assert.All(lined, c => Assert.True(c.IsAlive && c.IsInQueue() && !c.IsLeaving));

        Until(() => lined.Any(c => c.IsLeaving), 40f, "nobody in the unserved row gave up");
        var gone = lined.Where(c => c.IsLeaving).ToList();
        Assert.All(gone, c =>
        {
            Assert.False(c.IsInQueue());
            Assert.False(HoldsAny(row, c));
            Assert.DoesNotContain(c, Gate.GetCustomersAtTheGate());
            Assert.DoesNotContain(c, Gate.PendingCustomers.Select(p => p.Cstmr));
        });
        // the row moves up and fills again: every place held by one waiting visitor, the head first
        Until(() => row[0].IsHeld && !((row[0].occupant ?? row[0].AwaitedOccupant) as Customer)!.IsLeaving, 40f, "the row's head place stayed empty");
        Until(() => row.All(p => p.HasOccupant), 60f, "the row did not fill again");
        var now = row.Select(p => (Customer)p.occupant!).ToList();
        Assert.Equal(now.Count, now.Distinct().Count());
        Assert.All(now, c => Assert.False(c.IsLeaving));
        Assert.All(now.Select((c, i) => (c, i)), x => Assert.Equal(x.i, x.c.GetQueueIndex()));
        // the ones who gave up walk out of the venue
        Until(() => gone.All(c => !c.IsAlive), 90f, "a visitor who gave up never left");
    }

    [Fact]
    public void AVisitorInTheQueueOfAPenThatTakesNobodyGivesUpAndWalksOut()
    {
        BootZoo();
        var bear = Pen("Bear");
        RowFull();
        ToDesk();
        Until(() => bear.GetChamberQueue().GetCustomersList().Count > 0, 60f, "nobody was queued at the pen");
        // the pen takes nobody more: its animal falls sick
        bear.availabilityManager!.SetIsAnimalSick(true);
        var queue = bear.GetChamberQueue();
        var queued = queue.GetCustomersList().ToList();
        Assert.NotEmpty(queued);
        Until(() => queued.All(c => c.IsLeaving || !c.IsAlive), Customer.WaitAtPen + 30f, "a visitor stayed in the closed pen's queue");
        Assert.All(queued, c =>
        {
            Assert.DoesNotContain(c, queue.GetCustomersList());
            Assert.False(HoldsAny(queue.GetQueuePlaces(), c));
            Assert.False(c.IsInChamberQueue());
            Assert.DoesNotContain(c, Zoo.GetCustomersInZoo());
        });
        Until(() => queued.All(c => !c.IsAlive), 120f, "a visitor who gave up at the pen never left");
    }
}
