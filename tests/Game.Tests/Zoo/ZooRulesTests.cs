/*
 * Runs the real zoo in simulated time and checks how visitors are routed, let in, seated, charged
 * for and sent on. Each test boots its own zoo through the base class, then advances it with Step
 * or with Until, which waits for a condition within a time limit. Some tests fill the gate's row
 * and man the desk, so visitors come in by the normal way. Others switch the entrance off and
 * place visitors by hand, so only those take part. Where a state lasts only a moment, it is
 * sampled while the clock runs or caught before the next step.
 */
using System.Numerics;
using MoneyStacking;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>The coordinator's choices, the admission throttle, the desk's hand-over, the pens' queue and viewing
/// positions and the pay-outs, in the real zoo.</summary>
public class ZooRulesTests : ZooRig
{
    /// <summary>
    /// Each stage spoils the condition that decided the one before, so the choice has to fall
    /// through to the next pass.
    /// </summary>
    [Fact]
    public void TheThreePassChoicePrefersAnAvailablePenWithAnEmptyQueueThenAnyEmptyQueueThenAFreePlace()
    {
        BootZoo();
        Open("Lion");
        Step(2);
        var bear = Pen("Bear");
        var lion = Pen("Lion");
        // Ties go to the first pen in this list, so the later expectations rest on the bears
        // standing before the lions.
        Assert.Equal(new[] { "Chamber_Bear", "Chamber_Lion" }, Zoo.GetAllVisitables().Select(v => v.Id()).Take(2));

        // the bears are hungry: the lions, second in the list, are picked
        bear.availabilityManager!.SetIsAnimalFed(false);
        Assert.True(Zoo.TryGetVisitable(out var v));
        Assert.Same(lion, v);

        // both hungry, both queues empty: the first
        lion.availabilityManager!.SetIsAnimalFed(false);
        Assert.True(Zoo.TryGetVisitable(out v));
        Assert.Same(bear, v);

        // every queue holds someone: the first with a free place
        var visitors = Spawner.GetAllCustomers().Take(2).ToList();
        // With one visitor in each queue neither pen is available nor has an empty queue, so only
        // the free-place pass can still give an answer.
        bear.PutCustomerInQueue(visitors[0]);
        lion.PutCustomerInQueue(visitors[1]);
        Assert.True(Zoo.TryGetVisitable(out v));
        Assert.Same(bear, v);

        // a visitor who has seen the bears is never offered them
        var seen = Spawner.GetAllCustomers()[2];
        seen.AssignVisitable(bear);
        seen.AddVisitableToVisitedList(bear);
        // The second call is deliberate: the same pen recorded twice must still count as one
        // visited place.
        seen.AddVisitableToVisitedList(bear);
        Assert.Single(seen.GetAllVisitedPlacesIds());
        // The lions are still hungry and have a visitor queued, so they win only because the
        // bears, who would come first, are ruled out for this visitor.
        Assert.True(Zoo.TryGetVisitableForGeneralWaitingArea(out v, seen));
        Assert.Same(lion, v);
    }

    [Fact]
    public void VisitorsAreLetInWhileFewerAreInsideThanThePensSeatTogether()
    {
        BootZoo();
        RowFull();
        ToDesk();
        var inside = 0;
        float until = GameTime.Now + 20f;
        while (GameTime.Now < until)
        {
            Step();
            // The highest count over all steps is kept, so an overshoot lasting a single step
            // still shows. The exact 1 expected below also fails if nobody was let in at all.
            inside = Math.Max(inside, Zoo.GetNumberOfCustomersInZoo());
        }
        // one bear pen at level 1 seats one: never more than one inside at once
        Assert.Equal(1, inside);

        Pen("Bear").upgradeManager!.Upgrade();
        Until(() => Zoo.GetNumberOfCustomersInZoo() == 2, 20f, "a bought upgrade did not admit a second visitor");
        until = GameTime.Now + 10f;
        // Until stops at the first moment two are inside, so the count is watched for ten more
        // seconds to catch a third visitor coming in late.
        while (GameTime.Now < until)
        {
            Step();
            Assert.True(Zoo.GetNumberOfCustomersInZoo() <= 2, "more visitors inside than the pens seat");
        }
    }

    [Fact]
    public void AServedRowHandsItsHeadOverAfterTheServingTimeWithAFillingBar()
    {
        BootZoo();
        RowFull();
        var row = Gate.queueRows[0];
        // Taken before the desk is manned, because once the row moves up the first place belongs
        // to someone else.
        var head = row.GetFirstQueuePlace()!.occupant as Customer;
        Assert.NotNull(head);
        var bar = row.timer!.Get<ReceptionProgressBarUI>()!;

        // nobody at the desk: nobody is let in
        Step(240);
        Assert.Equal(0, Zoo.Admitted);
        Assert.True(head!.IsInQueue());

        ToDesk();
        // -1 means the bar has not been seen filling yet. The condition below runs again as time
        // advances, so it doubles as the sampler for both values.
        float firstFill = -1f, maxFill = 0f;
        Until(() =>
        {
            if (bar.FillAmount > 0f && firstFill < 0f) firstFill = GameTime.Now;
            maxFill = Math.Max(maxFill, bar.FillAmount);
            return Zoo.Admitted == 1;
        }, 6f, "the head was not let in");
        Assert.True(firstFill > 0f, "the bar never filled");
        // The bar is first seen above zero slightly after serving began, so the measured time may
        // fall a little short of 0.8 s: 0.76 passes, 0.74 fails.
        Assert.True(GameTime.Now - firstFill >= 0.8f - 0.05f, $"let in {GameTime.Now - firstFill:0.00} s after the serving started");
        Assert.True(maxFill > 0.8f, $"the bar only reached {maxFill:0.00}");
        Assert.True(head.HasEnteredZoo() && !head.IsInQueue() && head.IsInChamberQueue());
        Assert.Same(Pen("Bear"), head.GetDesignatedVisitable());
        // the row moved up: the next visitor walks to the head place, and a replacement comes
        Until(() => row.GetFirstQueuePlace()!.occupant is Customer c && c != head, 10f, "the row did not move up");
        Until(() => Spawner.CustomersIn == 5, 3f, "no replacement visitor came");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APenSeatsAsManyVisitorsSideBySideAsItsLevelAndTheRestWaitInItsQueue(int level)
    {
        BootZoo();
        Scene.FindByName("Entrance")!.SetActive(false);
        var bear = Pen("Bear");
        // A pen starts at level 1, so level 3 takes two upgrades; the price is then 4, one more
        // than the level.
        for (int i = 1; i < level; i++) bear.upgradeManager!.Upgrade();
        Assert.Equal(level, bear.GetUpgradeLevel());
        Assert.Equal(level + 1, bear.GetVisitablePrice());
        // three visitors let in together, as the heartbeat does
        var three = Enumerable.Range(0, 3).Select(i =>
        {
            var c = Scene.Spawn(ZooVisitorTemplate.Prefab, new Vector3(-6f, 0f, -9f + i), Quaternion.Identity);
            c.SetHasEnteredZoo(true);
            c.SetDesignatedVisitable(bear);
            bear.PutCustomerInQueue(c);
            Zoo.AddCustomerToZoo(c);
            return c;
        }).ToList();
        // Three visitors take all the queue's places. No step has run since they were added, so
        // nobody has moved on to a viewing position yet.
        Assert.False(bear.HasFreeQueuePlace());
        Assert.Equal(new[] { 0, 1, 2 }, three.Select(c => c.GetChamberQueueIndex()));

        Until(() => bear.customersAtChamber.Count(c => c.IsAtVisitable()) == level, 30f, $"{level} visitors did not watch at once");
        // A copy, because the pen's own list changes as visits end while the checks below still
        // need the visitors who sat first.
        var seated = bear.customersAtChamber.ToList();
        Assert.Equal(level, seated.Select(c => c.GetChamberPositionIndex()).Distinct().Count());
        foreach (var c in seated)
        {
            var place = bear.chamberPositions[c.GetChamberPositionIndex()];
            Assert.Same(c, place.occupant);
            Assert.True(Vector3.Distance(c.Transform.Position, place.transform!.Position) < 0.9f);
        }
        // the others moved up to the head of the queue, in order
        var waiting = bear.GetChamberQueue().GetCustomersList();
        // Except keeps the order of arrival, so this checks the order as well as who is left: at
        // level 1 the second and third visitors wait, at level 3 nobody does.
        Assert.Equal(three.Except(seated), waiting);
        for (int i = 0; i < waiting.Count; i++) Assert.Equal(i, waiting[i].GetChamberQueueIndex());
        Until(() => waiting.Count == 0 || ReferenceEquals(bear.GetQueuePlaces()[0].occupant, waiting[0]), 10f, "the queue did not move up");
        Step(60);
        Assert.Equal(level, bear.customersAtChamber.Count);

        // every visitor gets its visit in the end
        Until(() => bear.VisitsEnded == 3, 60f, "not every visitor had its visit");
    }

    [Fact]
    public void TheReceptionChargesThePenLevelHandlersPriceForItsLevel()
    {
        BootZoo();
        Scene.FindByName("Entrance")!.SetActive(false);
        var bear = Pen("Bear");
        var levels = Scene.FindByName("Pen_Bear")!.Get<PenLevelHandler>()!;
        // These prices differ from the usual level plus one, so a match can only come from this
        // table. It is indexed by level: level 1 costs 7, level 2 costs 8, and entry 0 is not
        // reached here.
        levels.penLevelPrices = new[] { 0, 7, 8, 9 };
        Assert.Equal(7, bear.GetVisitablePrice());
        bear.upgradeManager!.Upgrade();
        Assert.Equal((2, 8), (levels.Level, bear.GetVisitablePrice()));
        // the level the pen shows is the level it is paid for
        levels.Level = 3;
        // The level was set without the upgrade manager, so the price must be read from the level
        // handler at the time of asking.
        Assert.Equal(9, bear.GetVisitablePrice());
    }

    [Fact]
    public void TheReceptionPaysThePensPriceAndThePenOneBillTenSecondsAfterTheArrivalThenItIsDirtyUntilTidied()
    {
        BootZoo();
        var bear = Pen("Bear");
        var desk = Scene.FindByName(ZooSceneEntrance.StackName)!.Get<MoneyStack>()!;
        var reception = Scene.FindFirst<Reception>()!;
        RowFull();
        ToDesk();
        Until(() => Zoo.Admitted == 1, 6f, "nobody was let in");
        // The level-1 price is 2. The reception's count and the stack are awaited separately,
        // since paying a bill and its landing are two events.
        Until(() => reception.BillsPaid == 2, 2f, "the reception did not pay the bear pen's 2 bills");
        Until(() => desk.GetAmount() == 2, 2f, "the bills did not land on the reception's stack");

        Until(() => bear.customersAtChamber.Any(c => c.IsAtVisitable()), 30f, "nobody reached a viewing position");
        float arrived = GameTime.Now;
        Assert.False(bear.IsAvailable(), "a level-1 pen with a visitor is still available");
        Until(() => bear.VisitsEnded == 1, 11f, "the visit did not end");
        // The arrival is noticed only at a step's end, so the ten-second visit is given a small
        // margin on both sides.
        Assert.InRange(GameTime.Now - arrived, 9.9f, 10.2f);
        Until(() => bear.moneyStack!.GetAmount() == 1, 2f, "the pen paid no bill");
        // Has to be checked before the pen is tidied, which the last wait expects within six
        // seconds.
        Assert.False(bear.IsChamberClean());
        Assert.False(bear.IsAvailable(), "a dirty pen takes visitors");
        Assert.Empty(bear.customersAtChamber);
        Until(() => bear.IsChamberClean() && bear.IsAvailable(), 6f, "the pen was not tidied");
    }

    [Fact]
    public void TheBeatRoutesEveryWaitingVisitorAndALetInVisitorWhosePenFilledStillGetsAQueue()
    {
        BootZoo();
        Scene.FindByName("Entrance")!.SetActive(false);
        var bear = Pen("Bear");
        var area = Scene.FindFirst<GeneralWaitingArea>()!;
        Customer Make(float x)
        {
            var c = Scene.Spawn(ZooVisitorTemplate.Prefab, new Vector3(x, 0f, -2f), Quaternion.Identity);
            c.SetHasEnteredZoo(true);
            return c;
        }
        // one that has seen nothing (a restored one) stands first: it no longer holds up the one behind it
        var none = Make(-1f);
        var done = Make(1f);
        // The bears are the only pen open here, so having seen them leaves this visitor nothing
        // more to visit.
        done.AssignVisitable(bear);
        done.AddVisitableToVisitedList(bear);
        area.ReceiveSavedCustomer(none);
        area.ReceiveSavedCustomer(done);
        // One beat is run by hand with no step before the checks, so it alone must empty the area,
        // whatever the order in it.
        Zoo.Tick();
        Assert.Empty(area.customers);
        Assert.True(done.IsLeaving, "the visitor who has seen its pen was not sent on");
        Assert.True(none.IsInChamberQueue() && none.GetQueuedVisitable() == bear, "the visitor who has seen nothing got no queue");
        Assert.Contains(none, Zoo.GetCustomersInZoo());
        Assert.DoesNotContain(done, Zoo.GetCustomersInZoo());
        Until(() => !done.IsAlive, 60f, "the visitor who was done did not leave");
    }

    [Fact]
    public void AVisitorPairedWithAPenThatCanNoLongerTakeItQueuesThereOrElsewhereAndIsNotForgotten()
    {
        BootZoo();
        var bear = Pen("Bear");
        RowFull();
        var head = (Customer)Gate.queueRows[0].GetFirstQueuePlace()!.occupant!;
        ToDesk();
        // Pairing comes before letting in, and the visitor is pending in between. The pen has to
        // turn hungry within that gap for the case to arise.
        Until(() => Gate.PendingCustomers.Count == 1, 4f, "the desk paired nobody");
        // the bears get hungry before the visitor is let in
        bear.availabilityManager!.SetIsAnimalFed(false);
        Until(() => head.HasEnteredZoo(), 4f, "the paired visitor was not let in");
        Assert.True(head.IsInChamberQueue(), "the let-in visitor got no queue");
        Assert.Contains(head, Zoo.GetCustomersInZoo());
        // Gives the visitor time to reach the pen, so that not being at a viewing position means
        // it was held back, not that it was still walking.
        Step(300);
        Assert.False(head.IsAtVisitable(), "a hungry pen took a visitor");
        bear.availabilityManager!.SetIsAnimalFed(true);
        Until(() => head.IsAtVisitable(), 20f, "the fed pen did not take its queued visitor");
    }
}
