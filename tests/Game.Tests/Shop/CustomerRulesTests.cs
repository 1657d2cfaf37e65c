/*
 * Boots a small room with a walkable grid, roam places, a till with a short line and a customer
 * spawner, then lets game time run to check how customers behave in it. BootLounge fills the
 * shared fields, so each test calls it before anything else. Spawn then supplies a customer at a
 * chosen point, and the test itself hands it to the waiting area, the register or a place in the
 * row. A check made right after a call, with no step between, proves that the call itself did the
 * work.
 */
using System.Numerics;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>A shop customer's own rules in a small scene: arrival reports, roaming and giving up, the served dance,
/// and the checkout row's serving rules.</summary>
public class CustomerRulesTests : GameTest
{
    private RoomCustomerSpawner _spawner = null!;
    private RoomGenWaitingArea _area = null!;
    private CashRegister _register = null!;
    private QueueRow _row = null!;

    /// <summary>
    /// Roam places stand at z 6 with x -6 and 6 for the default two; a fourth would land at x 30,
    /// beyond the floor's edge at 20. Line places start at z -6, in front of the till at z -8, and
    /// grow away from it by 1.3, so two places give -6 and -4.7.
    /// </summary>
    private void BootLounge(int places = 1, int roams = 2)
    {
        Boot(s =>
        {
            var nav = s.Create("Walk");
            nav.Add(new NavArea { Size = new Vector2(40f, 40f), CellSize = 0.25f, AgentRadius = 0.35f });
            ShopRig.Catalogue(s);
            var floor = s.Create("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // The box is 1 high and centred at y -0.5, which puts its top at y 0, the height at
            // which the rest is placed.
            floor.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
            var area = s.Create("WaitingArea");
            _area = area.Add(new RoomGenWaitingArea());
            for (int i = 0; i < roams; i++)
            {
                var p = s.Create("Roam" + i, area.Transform);
                p.Transform.Position = new Vector3(-6f + 12f * i, 0f, 6f);
                _area.roamLocations.Add(p.Add(new RoamLocation()));
            }
            var till = s.Create("Till");
            till.Transform.Position = new Vector3(0f, 0f, -8f);
            var rowObj = s.Create("Row", till.Transform);
            _row = rowObj.Add(new QueueRow());
            for (int i = 0; i < places; i++)
            {
                var p = s.Create("Place" + i, rowObj.Transform);
                p.Transform.Position = new Vector3(0f, 0f, -6f + 1.3f * i);
                _row.AddQueuePlaces(new QueuePlace(p.Transform, false, null));
            }
            _register = till.Add(new CashRegister { queueRow = _row, roomGenWaitingArea = _area });
            // Row and till refer to each other. The row must exist before the till can be given
            // it, so the link back is set afterwards.
            _row.cashRegister = _register;
            var spawnAt = s.Create("Spawn");
            _spawner = s.Create("Customers").Add(new RoomCustomerSpawner { spawnPoint = spawnAt.Transform, customerTemplate = ShopCustomerTemplate.Prefab, roomGenWaitingArea = _area });
        });
        Step(2);
    }

    /// <summary>
    /// The position is overwritten after spawning, so the spawn point has no bearing on where a
    /// test's customer starts. The step gives it one frame at the new place before the test goes
    /// on.
    /// </summary>
    private RoomCustomer Spawn(Vector3 at)
    {
        Assert.True(_spawner.SpawnCustomer(out var c));
        c!.cml!.SetVipCustomer(false);
        c.Transform.Position = at;
        Step(1);
        return c;
    }

    private Transform Marker(string name, Vector3 at)
    {
        var e = Scene.Create(name);
        e.Transform.Position = at;
        return e.Transform;
    }

    [Fact]
    public void ArrivalIsReportedOnceWithin08AndADestinationSetInsideTheReportReportsNothing()
    {
        BootLounge();
        var c = Spawn(Vector3.Zero);
        var move = c.GetMove()!;
        var a = Marker("A", new Vector3(6f, 0f, 0f));
        var b = Marker("B", new Vector3(-6f, 0f, 0f));
        var reports = new List<float>();
        move.OnArrived += who =>
        {
            // The distance is taken inside the handler because the customer walks on at once; read
            // after the run it would be measured from B.
            reports.Add(CustomerShop.Flat(who.Transform.Position, a.Position));
            if (reports.Count == 1) move.SetNewDestination(b);
        };
        move.SetNewDestination(a);
        // Both legs must fit in this time: up to 5.5 units towards A, then about 11.5 back to B.
        Run(12f);
        Assert.Single(reports);
        Assert.InRange(reports[0], 0.5f, RoomCustomerMove.ArriveDistance);
        // it walked on to B all the same, silently
        Assert.True(CustomerShop.Flat(c.Transform.Position, b.Position) < 0.2f);
        Assert.False(move.isMoving);
    }

    [Fact]
    public void RoamingWrapsAfterTheLastPlaceAndTheSixthStepGivesUpForTheTillWhichPullsItWhenAPlaceFrees()
    {
        BootLounge(places: 1, roams: 2);
        // the single place of the line is held
        var holder = Spawn(new Vector3(0f, 0f, -5f));
        holder.isStandCustomer = true;
        Assert.True(_register.TryReceiveCustomer(holder));

        var c = Spawn(new Vector3(0f, 0f, 4f));
        // A short wait at each place keeps the many roam steps well inside the 60 seconds allowed
        // below.
        c.timeToWaitAtRoamLocation = 0.2f;
        var dummyShelf = Scene.Create("Shelf").Add(new Rack());
        // Without an entry here the later check that the list is empty would pass even if giving
        // up dropped nothing.
        c.AddVisitable(dummyShelf);
        c.isAtGenWaitingArea = true;
        _area.ReceivePendingRackCustomer(c);
        var walks = new List<Vector3>();
        var last = Vector3.Zero;
        float until = GameTime.Now + 60f;
        // The time limit turns a customer that never gives up into a failed assertion instead of
        // an endless loop.
        while (c.numberOfRoamTimes <= RoomCustomer.RoamsBeforeGivingUp && GameTime.Now < until)
        {
            Step();
            var d = c.GetMove()!.destinationPoint;
            if (d != last) { walks.Add(d); last = d; }
        }
        // steps 1 and 2 visit both places, step 3 is the wrap, step 4 the first place again
        Assert.True(c.numberOfRoamTimes > RoomCustomer.RoamsBeforeGivingUp);
        // it gave up (sulking), dropped the shelf, and waits on the till's list although the line is full
        Assert.Empty(c.visitablesList);
        Assert.DoesNotContain(c, _area.GetPendingRackCustomers());
        Assert.Contains(c, _area.GetPendingCashRegisterCustomers());
        Assert.Equal("angry", c.bubbleManager!.Showing);
        Assert.False(c.isAtCashRegister);
        // The customer has to keep waiting while the holder is still in the only place, so time
        // alone must not let it in.
        Run(6f);
        Assert.False(c.isAtCashRegister);
        // the head is served: the waiting one is pulled into the freed place
        _register.ProcessCustomer();
        // No step runs after ProcessCustomer, so the freed place is filled within that call.
        Assert.True(c.isAtCashRegister);
        Assert.Same(c, _register.GetCustomersAtRegister()[0]);
    }

    [Fact]
    public void ACustomerWaitingForTheTillTakesAPlaceThatFreedWithoutAPullAtItsNextRoamStep()
    {
        BootLounge(places: 1, roams: 2);
        var holder = Spawn(new Vector3(0f, 0f, -5f));
        Assert.True(_register.TryReceiveCustomer(holder));
        var c = Spawn(new Vector3(0f, 0f, 4f));
        c.timeToWaitAtRoamLocation = 0.2f;
        c.isAtGenWaitingArea = true;
        _area.ReceiveCashRegisterCustomer(c);
        Assert.False(c.isAtCashRegister);
        // the one in the line is gone without being served (no pull happens)
        holder.Entity.Destroy();
        // With nobody pulling, the change has to come from the customer's own roaming, hence a
        // wait over several possible steps and not a check straight away.
        Assert.True(RunUntilFor(() => c.isAtCashRegister, 20f));
        Assert.DoesNotContain(c, _area.GetPendingCashRegisterCustomers());
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no time, and once
    /// more at the end, so one met by the very last step still counts. It may be called many times
    /// and should not change anything.
    /// </summary>
    private bool RunUntilFor(Func<bool> done, float timeout)
    {
        float until = GameTime.Now + timeout;
        while (!done() && GameTime.Now < until) Step();
        return done();
    }

    [Fact]
    public void WithTwoPlacesTheRoamIndexWrapsAndTheWrapCountsAsAStep()
    {
        BootLounge(places: 1, roams: 2);
        var c = Spawn(new Vector3(0f, 0f, 4f));
        // The customer was never handed to the waiting area, so it gets its places directly.
        c.roamLocations = _area.roamLocations.ToArray();
        c.MoveToNextLocation();
        c.MoveToNextLocation();
        Assert.Equal(2, c.numberOfRoamTimes);
        Assert.Equal(2, c.currentRoamLocationIndex);
        c.MoveToNextLocation();
        // The index names the next place to visit. After two calls it is 2, past the end of two
        // places, so the third call spends one count on the wrap and one on walking to place 0:
        // count 2 to 4, index back to 0 and then 1.
        Assert.Equal(4, c.numberOfRoamTimes);
        Assert.Equal(1, c.currentRoamLocationIndex);
        Assert.Equal(_area.roamLocations[0].Transform.Position, c.GetMove()!.destinationPoint);
    }

    [Fact]
    public void TheServedDanceHoldsForTheDanceClipsOwnLengthBeforeTheCustomerMovesOn()
    {
        BootLounge();
        var c = Spawn(Vector3.Zero);
        var animator = c.customerAnimator!;
        var rig = animator.animator!;
        bool done = false;
        float started = GameTime.Now;
        animator.SetAnimation("Dance", () => done = true);
        // The rig gets two steps to enter the new state; only then does the length read below
        // belong to the dance.
        Step(2);
        float danceSeconds = rig.CurrentStateLength(0);
        Assert.Equal("Dance", rig.CurrentState(0));
        while (!done && GameTime.Now < started + 5f)
        {
            Step();
            // The callback can fire during the step just taken, after which the state is free to
            // change, so it is checked only while the dance is still pending.
            if (!done) Assert.Equal("Dance", rig.CurrentState(0));
        }
        Assert.True(done);
        float took = GameTime.Now - started;
        // The lower bound catches a dance cut short; the extra 0.15 allows for entering the state
        // and for whole frames.
        Assert.InRange(took, danceSeconds, danceSeconds + 0.15f);
        Assert.False(animator.dancing);
        Step(3);
        Assert.Equal("Idle", rig.CurrentState(0));
    }

    [Fact]
    public void ARowWithoutATillHandsHeadsOutOnlyWhenAskedAndServesNothingByItself()
    {
        BootLounge();
        _row.cashRegister = null;
        var c = Spawn(new Vector3(0f, 0f, -6f));
        _row.queuePlaces[0].AssignCustomer(c);
        var server = ShopRig.Carrier(Scene, "Server", new Vector3(3f, 0f, -8f));
        Step(1);
        _row.Activate(server);
        Run(3f);
        Assert.Equal(0, _row.Served);
        // The head is still there to be given after three seconds of activation, so the server's
        // presence did not use it up.
        Assert.True(_row.TryGiveCustomer(1, out var given));
        Assert.Same(c, given);
    }

    [Fact]
    public void TheSpotOnTheRowAddsItsCountOnceWhileTheAvatarStandsThereAndTakesItAwayWhenItLeaves()
    {
        BootLounge();
        var spot = Scene.Create("Spot", _row.Transform);
        spot.Transform.Position = new Vector3(4f, 0f, -8f);
        spot.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 1f, 1.6f), Center = new Vector3(0f, 0.5f, 0f) });
        // The activator is given no row here; its place under the row's transform is the only link
        // the test provides.
        var activator = spot.Add(new RowActivator());
        var avatar = AvatarTemplate.Build(Scene, new AvatarTemplate.Options { Position = new Vector3(8f, 0f, -8f) });
        Step(2);
        for (int visit = 0; visit < 3; visit++)
        {
            avatar.Get<Body>()!.Teleport(new Vector3(4f, 0f, -8f));
            Run(0.5f);
            Assert.Equal(1, activator.HandlersAdded);
            // The row's own delegate is counted as well as the activator's figure, so the two
            // cannot drift apart. Repeating the visit three times would expose a handler left
            // behind, as the count would reach 2.
            Assert.Equal(1, _row.OnActivationRequested?.GetInvocationList().Length ?? 0);
            avatar.Get<Body>()!.Teleport(new Vector3(8f, 0f, -8f));
            Run(0.5f);
            Assert.Equal(0, activator.HandlersAdded);
            // A delegate field becomes null when its last handler is removed, so null means that
            // no subscriber is left.
            Assert.Null(_row.OnActivationRequested);
        }
    }
}
