using System.Numerics;
using RoomHandling;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Crowd;

/// <summary>A row moving up while its visitors are still walking: a promised place stays its walker's.</summary>
public class QueueRowMoveTests : GameTest
{
    /// <summary>A visitor in a row, walking only when told it arrived.</summary>
    private sealed class Walker : IQueueOccupant
    {
        public readonly string Name;
        private Action? _arrived;
        public Transform? Goal;
        public int Index = -1;
        public Walker(string name) => Name = name;
        public bool IsAlive => true;
        public void AddArrivalListener(Action arrived) => _arrived += arrived;
        public void RemoveArrivalListener(Action arrived) => _arrived -= arrived;
        public void SetQueueId(int queueId, int index) => Index = index;
        public void MoveCustomer(Transform destination) => Goal = destination;
        public void Arrive() => _arrived?.Invoke();
        public override string ToString() => Name;
    }

    private QueueRow BootRow(int places)
    {
        QueueRow row = null!;
        Boot(s =>
        {
            var e = s.Create("Row");
            row = e.Add(new QueueRow());
            for (int i = 0; i < places; i++)
            {
                var p = s.Create("Place" + i, e.Transform);
                p.Transform.Position = new Vector3(0f, 0f, -i);
                row.AddQueuePlaces(new QueuePlace(p.Transform, false, null));
            }
        });
        Step(1);
        return row;
    }

    private static void Line(QueueRow row, params Walker[] walkers)
    {
        for (int i = 0; i < walkers.Length; i++)
        {
            row.queuePlaces[i].MarkTaken(walkers[i]);
            walkers[i].SetQueueId(0, i);
            walkers[i].Arrive();
        }
    }

    // the head is let in: its place is emptied and the row moves up
    private static void LetHeadIn(QueueRow row)
    {
        row.queuePlaces[0].ClearQueuePlace();
        row.MoveCustomersInQueue(0);
    }

    /// <summary>Who holds each place, standing there or walking there.</summary>
    private static string Holders(QueueRow row)
        => string.Join(",", row.queuePlaces.Select(p => p.occupant?.ToString() ?? p.AwaitedOccupant?.ToString() ?? "-"));

    [Fact]
    public void APlacePromisedToAWalkerIsNotGivenAwayAndEveryVisitorHoldsOnePlace()
    {
        var row = BootRow(4);
        var (a, b, c, d) = (new Walker("A"), new Walker("B"), new Walker("C"), new Walker("D"));
        Line(row, a, b, c, d);
        LetHeadIn(row);
        Assert.Equal("B,C,D,-", Holders(row));
        // B and D reach their new places, C is still on its way when B is let in
        b.Arrive();
        d.Arrive();
        LetHeadIn(row);
        // C walks on to the head, D follows to C's old place: nobody shares, nobody is left out
        Assert.Equal("C,D,-,-", Holders(row));
        Assert.Same(row.queuePlaces[0].transform, c.Goal);
        Assert.Same(row.queuePlaces[1].transform, d.Goal);
        Assert.Equal((0, 1), (c.Index, d.Index));
        c.Arrive();
        d.Arrive();
        Assert.Same(c, row.queuePlaces[0].occupant);
        Assert.Same(d, row.queuePlaces[1].occupant);
    }

    [Fact]
    public void AWalkerStillOnItsWayToAPlaceKeepsItWhenTheOneBehindHasArrived()
    {
        var row = BootRow(3);
        var (a, b, c) = (new Walker("A"), new Walker("B"), new Walker("C"));
        Line(row, a, b, c);
        LetHeadIn(row);                  // B walks to 0, C to 1
        c.Arrive();                      // C is there first
        row.MoveCustomersInQueue(0);     // another pass before B arrives
        Assert.Equal("B,C,-", Holders(row));
        b.Arrive();
        Assert.Same(b, row.queuePlaces[0].occupant);
        Assert.Same(c, row.queuePlaces[1].occupant);
    }
}
