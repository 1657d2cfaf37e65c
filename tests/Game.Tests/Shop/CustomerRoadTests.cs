/*
 * Boots the real shop scene and takes customers through wishing, dressing, shelf service, the till
 * and a restart, asserting on the scene's own components. Tests begin with BootShop, which either
 * keeps the coordinator, so that customers come by themselves, or takes it out, so that the test
 * spawns and assigns them by hand. Game time passes only while Step, Run or RunUntil is called, so
 * an assertion sees the state left by the frames stepped before it. After Restart the components
 * are looked up again, since references from before belong to the earlier run.
 */
using System.Numerics;
using MoneyStacking;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using static Stitchyard.Game.Tests.Shop.CustomerShop;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>The shop customer's road through the real shop: wishes, dressing, shelves, the till and the restore.</summary>
public class CustomerRoadTests : GameTest
{
    /// <summary>
    /// Stations are opened after the first frame, and the coordinator is taken out only then. Its
    /// removal takes effect at the end of a frame, so the closing Step is needed before a test can
    /// count on being the only one handing out customers.
    /// </summary>
    private void BootShop(bool coordinator = true)
    {
        BootGameScene("shop");
        Step(1);
        ShopRig.OpenStations(Scene);
        if (!coordinator) NoCoordinator(Scene);
        Step(1);
    }

    /// <summary>
    /// Tests the condition before each frame, for at most timeout seconds of game time, and once
    /// more for the result, so a condition that turns true in the very last frame still counts. One
    /// that holds at once is therefore evaluated twice; a callback with side effects must bear
    /// that.
    /// </summary>
    private bool RunUntil(Func<bool> done, float timeout)
    {
        float until = GameTime.Now + timeout;
        while (!done() && GameTime.Now < until) Step();
        return done();
    }

    [Fact]
    public void AStandNeverWishesWhatNoWorkingMachineMakesNorAColourNoOpenRackSupplies()
    {
        BootShop(coordinator: false);
        var stand = Stand(Scene);
        var wishes = new List<ProductSignatureData>();
        // Wishes differ between customers, so one sample proves nothing; 24 are gathered to see at
        // least two kinds and two colours.
        for (int i = 0; i < 24; i++)
        {
            var c = Spawn(Scene);
            // Calling the handler directly makes the customer take its wish without walking to the
            // stand first.
            c.cml!.OnVisitableAssignedHandler(stand);
            wishes.Add(c.customerDecorator!.GetProductDesire());
        }
        // every machine and rack open: the wishes spread over kinds and colours
        Assert.True(wishes.Select(w => w.productType).Distinct().Count() >= 2);
        Assert.True(wishes.Select(w => w.productColor).Distinct().Count() >= 2);
        // The same stand was assigned 24 times, and its receiver must ask for the latest
        // customer's wish, not an earlier one.
        Assert.Equal(wishes[^1], stand.Entity.FindInChildren<ProductReceiverBySignature>()!.GetCriteriaSignature());

        // With these two machines and two racks switched off, a red shirt is the one wish left, so
        // the next 24 customers have a single right answer and a stray wish shows up as a failure.
        foreach (var name in new[] { "HatMachine", "PantsMachine", "ClothRack_Blue", "ClothRack_Green" }) Scene.FindByName(name)!.SetActive(false);
        Step(1);
        for (int i = 0; i < 24; i++)
        {
            var c = Spawn(Scene);
            c.cml!.OnVisitableAssignedHandler(stand);
            Assert.Equal(new ProductSignatureData(ProductName.Shirt, ShopColours.Red), c.customerDecorator!.GetProductDesire());
            Assert.Equal("shirt", c.bubbleManager!.Showing);
            Assert.Equal("marker_dot", c.bubbleManager.markerHolder!.Key);
        }
        // a shelf customer's bubble is the white outline of the shelf's kind, whatever colour it drew
        var shopper = Spawn(Scene);
        shopper.cml!.OnVisitableAssignedHandler(Shelf(Scene));
        Assert.Equal("shirt_outline", shopper.bubbleManager!.Showing);
        Assert.Equal(Stitchyard.Engine.Rendering.Color.White, shopper.bubbleManager.iconHolder!.Color);
        Assert.False(shopper.bubbleManager.markerHolder!.Visible);
    }

    [Fact]
    public void DressingGoesBySignatureAWrongColourLeavesTheCustomerWaiting()
    {
        BootShop(coordinator: false);
        var c = Spawn(Scene);
        var d = c.customerDecorator!;
        d.SetProductAndColourDesire(new ProductSignatureData(ProductName.Shirt, ShopColours.Blue));
        int processed = 0;
        d.OnCustomerProcessed_Action += () => processed++;
        var shirts = d.Transform.Find("Garments_Shirt")!;
        var defaults = d.Transform.Find("Default_Shirt")!;

        // Right kind, wrong colour: the processed event must stay silent and the default shirt
        // must stay on, because the customer is still waiting for the blue one.
        d.DecorrateCustomer(ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        Assert.Equal(0, processed);
        Assert.False(d.CompareSuppliedDecorationToDesire());
        Assert.True(defaults.Entity.ActiveSelf);

        d.DecorrateCustomer(ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Blue));
        Assert.Equal(1, processed);
        Assert.True(d.CompareSuppliedDecorationToDesire());
        Assert.False(defaults.Entity.ActiveSelf);
        // Exactly one child garment may be switched on; its renderers are then compared by
        // material instance, so a merely similar colour would not pass.
        var worn = shirts.Children.Where(t => t.Entity.ActiveSelf).ToList();
        Assert.Single(worn);
        Assert.All(worn[0].Entity.FindAllInChildren<Stitchyard.Engine.Rendering.MeshRenderer>(), r => Assert.Same(ShopColours.Blue, r.Material));
        // the other defaults (pants, hat) are still on
        Assert.True(d.Transform.Find("Default_Pants")!.Entity.ActiveSelf);
    }

    /// <summary>
    /// The cases sit on both sides of the boundary: a draw of 7 still leaves with a report, while 8
    /// is the first that sends the customer back without one.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(9, false)]
    public void AServedShelfCustomerLeavesTheShelfUnlessTheDrawSendsItBackToTheWaitingArea(int draw, bool leavesWithReport)
    {
        BootShop(coordinator: false);
        var shelf = Shelf(Scene);
        // Pins the draw to the case's number, so the outcome does not depend on chance.
        shelf.drawReturn = () => draw;
        int reports = 0;
        shelf.OnCustomerProcessed += (_, _) => reports++;
        Stock(Scene, shelf, 3);
        var c = Spawn(Scene);
        shelf.AssignCustomer(c);
        // Assignment alone both occupies and reserves the shelf, before the customer has walked a
        // step.
        Assert.True(shelf.IsOccupied() && shelf.IsReserved());
        Assert.True(RunUntil(() => c.numOfItemsBought > 0, 40f), "the shelf customer never took a product");
        Assert.Equal(leavesWithReport ? 1 : 0, reports);
        Assert.False(shelf.IsOccupied());
        Assert.Null(c.currentVisitable);
        // Falls back to 0 when the interactible is of another type, so a wrong type fails here as
        // well as a wrong count.
        Assert.Equal(1, c.GetInteractible() is CustomerInteractible ci ? ci.CarriedCount() : 0);
        // sent back, it heads for the till (with nothing left to visit); leaving with the report, the listeners of the
        // report send it on (the coordinator, a side loop)
        if (!leavesWithReport) Assert.True(RunUntil(() => c.isAtCashRegister, 5f));
        else Assert.False(c.isAtGenWaitingArea);
    }

    [Fact]
    public void ACustomerAtAShelfIsNeverReplacedWhileItStandsThere()
    {
        BootShop(coordinator: false);
        var shelf = Shelf(Scene);
        var first = Spawn(Scene);
        shelf.AssignCustomer(first);
        // the shelf is empty: the customer arrives, its reservation ends, it waits there
        Assert.True(RunUntil(() => first.currentVisitable == shelf && !shelf.IsReserved() && Flat(first.Transform.Position, shelf.GetTargetPosition()) < 0.9f, 40f));
        // The second customer has the shelf on its own list and stands among the pending shelf
        // customers, which makes it a ready candidate if the shelf were wrongly offered again.
        var waiting = Spawn(Scene);
        waiting.AddVisitable(shelf);
        Area(Scene).ReceivePendingRackCustomer(waiting);
        // The coordinator is made only now, when the first customer already holds the shelf, and
        // gets two frames to start before the shelf raises its event. Made earlier, it could have
        // sent customers of its own.
        var handler = Scene.Create("Coordinator").Add(new RoomCustomerHandler { roomCustomerSpawner = Spawner(Scene), roomGenWaitingArea = Area(Scene) });
        Step(2);
        shelf.RaiseEvent();
        Run(12f);
        Assert.Same(first, shelf.currentCustomer);
        Assert.NotSame(shelf, waiting.currentVisitable);
        _ = handler;
    }

    [Fact]
    public void TheFirstStandCustomerComesAtOnceLaterOnesAfterTenSecondsShelfCustomersAfterTwo()
    {
        BootShop();
        var stand = Stand(Scene);
        var shelf = Shelf(Scene);
        var spawner = Spawner(Scene);
        var handler = Handler(Scene);
        RoomCustomer? standFirst = null, shelfFirst = null;
        float standAt = -1f, shelfAt = -1f;
        Assert.True(RunUntil(() =>
        {
            // Each time is noted once, in the first frame where the customer is seen, so the two
            // arrivals are measured separately although one loop waits for both.
            if (standFirst == null && stand.currentCustomer != null) { standFirst = stand.currentCustomer; standAt = GameTime.Now; }
            if (shelfFirst == null && shelf.currentCustomer != null) { shelfFirst = shelf.currentCustomer; shelfAt = GameTime.Now; }
            return standFirst != null && shelfFirst != null;
        }, 10f));
        // requests are worked one a second (the shelves come first in the scene): the stand's first customer has no
        // delay of its own, the shelf's comes after its 2 s
        Assert.True(standAt is > 0f and < 1.3f, $"stand customer at {standAt}");
        // The lower bound proves the 2 s delay; the upper one leaves room for the request to wait
        // its turn at one a second.
        Assert.True(shelfAt is > 1.9f and < 3.6f, $"shelf customer at {shelfAt}");
        Assert.Equal(1, Prefs.GetInt(RoomCustomerHandler.TutorialStandKey, -1));
        // Compares each request with the one before it; 0.98 instead of 1 allows for frame
        // rounding.
        for (int i = 1; i < handler.WorkedAt.Count; i++) Assert.True(handler.WorkedAt[i] - handler.WorkedAt[i - 1] >= 0.98f, "two requests worked within a second");

        // serve the stand: the next stand customer comes 10 s after the stand was free again
        Assert.True(RunUntil(() => ServeStand(Scene, stand), 40f));
        Assert.True(RunUntil(() => stand.currentCustomer != standFirst, 10f));
        // The clock starts in the frame where the stand is seen to have let go of its first
        // customer, not when the product was handed over, because the ten seconds count from the
        // free stand.
        float freeAt = GameTime.Now;
        Assert.Null(stand.currentCustomer);
        Assert.True(RunUntil(() => stand.currentCustomer != null, 15f));
        // The range reaches past 10 s because a request that is due may still wait up to about a
        // second for its turn.
        Assert.InRange(GameTime.Now - freeAt, 9.9f, 11.2f);
        Assert.True(spawner.CustomersIn >= 3);
    }

    [Fact]
    public void TheTillServesTheHeadAtTheAvatarsSpeedPaysByKindAndPullsTheNextWaitingCustomerIn()
    {
        BootShop(coordinator: false);
        var register = CustomerShop.Register(Scene);
        var area = Area(Scene);
        var stack = Scene.FindByName(ShopSceneCheckoutName)!.Get<MoneyStack>()!;
        var customers = new List<RoomCustomer>();
        for (int i = 0; i < 6; i++)
        {
            var c = Spawn(Scene);
            c.Transform.Position = new Vector3(6f + i * 0.8f, 0f, -11f);
            Step(1);
            // Even customers pay as stand customers and odd ones as shelf customers, so the first
            // two payments differ: 4 bills, then 3, for a total of 7.
            if (i % 2 == 0) c.isStandCustomer = true; else c.isRackCustomer = true;
            customers.Add(c);
            c.isAtGenWaitingArea = true;
            area.ReceiveCashRegisterCustomer(c);
        }
        // five places: the sixth waits (and roams) on the waiting area's till list
        Assert.Equal(5, register.GetCustomersAtRegister().Count);
        Assert.Contains(customers[5], area.GetPendingCashRegisterCustomers());
        Assert.False(customers[5].isAtCashRegister);
        // The avatar goes to the till only after the head of the line stands in the first place;
        // otherwise the walk would be counted in the serving time measured below.
        Assert.True(RunUntil(() => register.queueRow!.queuePlaces[0].HasCustomer, 15f));

        var avatar = Avatar(Scene);
        avatar.Transform.Position = Stitchyard.Game.Scenes.ShopSceneCheckout.TillSpot;
        float headOn = GameTime.Now;
        Assert.True(RunUntil(() => register.CustomersProcessed == 1, 3f));
        Assert.InRange(GameTime.Now - headOn, avatar.GetReceptionInteractionSpeed(), avatar.GetReceptionInteractionSpeed() + 0.4f);
        Assert.True(customers[0].isLeaving);
        Assert.Equal(4, register.BillsPaid);
        // the line moved up and the waiting one was pulled into the last place
        Assert.Same(customers[1], register.GetCustomersAtRegister()[0]);
        Assert.Contains(customers[5], register.GetCustomersAtRegister());
        Assert.True(customers[5].isAtCashRegister);
        Assert.True(RunUntil(() => register.CustomersProcessed == 2, 15f));
        Assert.Equal(4 + 3, register.BillsPaid);
        // By now the money may lie on the stack or have gone into the balance, so either place is
        // accepted.
        Assert.True(stack.GetAmount() > 0 || MoneyManager.Instance!.Balance > 50);
    }

    private const string ShopSceneCheckoutName = Stitchyard.Game.Scenes.ShopSceneCheckout.StackName;

    /// <summary>
    /// Worked cases: an ordinary shelf customer with 3 items pays a flat 3, a wealthy one with 3
    /// items pays 3 x 3 = 9, and one that is neither a stand nor a shelf customer pays nothing but
    /// is still sent off and leaves the line.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 1, 4)]
    [InlineData(false, true, false, 3, 3)]
    [InlineData(false, true, true, 3, 9)]
    [InlineData(false, false, false, 0, 0)]
    public void TheTillPaysStandCustomersFourShelfCustomersThreeWealthyOnesThreePerProduct(bool stand, bool shelf, bool wealthy, int bought, int bills)
    {
        BootShop(coordinator: false);
        var register = CustomerShop.Register(Scene);
        var c = Spawn(Scene);
        c.isStandCustomer = stand;
        c.isRackCustomer = shelf;
        c.isWealthyCustomer = wealthy;
        c.numOfItemsBought = bought;
        // The customer is received and processed by direct calls, so neither walking nor the
        // avatar's speed plays a part.
        Assert.True(register.TryReceiveCustomer(c));
        register.ProcessCustomer();
        Assert.Equal(bills, register.BillsPaid);
        Assert.True(c.isLeaving);
        Assert.Empty(register.GetCustomersAtRegister());
    }

    [Fact]
    public void ARefreshReplacesTheCoordinatorsSubscriptionsInsteadOfAddingMore()
    {
        BootShop();
        var handler = Handler(Scene);
        // Five refreshes without the old subscriptions being dropped would leave several entries
        // per event, and one free visitable would then ask for several customers.
        for (int i = 0; i < 5; i++) handler.RefreshVisitables();
        foreach (var v in RoomVisitablesCached.Current())
        {
            Assert.Equal(1, Count(v.OnVisitableAvailable, handler));
            Assert.Equal(1, Count(v.OnVisitableUnlocked, handler));
            Assert.Equal(1, Count(v.OnVisitableUpgraded, handler));
        }
    }

    /// <summary>
    /// Counts the entries of the invocation list bound to this very object; an event without
    /// subscribers counts 0. A lambda that captures local variables has its closure as target and
    /// would not be counted.
    /// </summary>
    private static int Count(Delegate? d, object target) => d?.GetInvocationList().Count(x => ReferenceEquals(x.Target, target)) ?? 0;

    [Fact]
    public void EveryLivingCustomerComesBackAfterARestartWhereItWasWithItsWish()
    {
        BootShop();
        var stand = Stand(Scene);
        Stock(Scene, Shelf(Scene), 0);
        // the stand customer arrives and shows its wish; a shelf customer waits at the empty shelf
        Assert.True(RunUntil(() => stand.currentCustomer?.bubbleManager?.IsDesireDisplayed() == true
            && Shelf(Scene).currentCustomer != null && !Shelf(Scene).IsReserved(), 40f));
        // three more are in the till's line
        var register = CustomerShop.Register(Scene);
        // These three, the stand's customer and the shelf's make the five living customers
        // expected below. The line takes them directly, so they skip the waiting area.
        for (int i = 0; i < 3; i++)
        {
            var c = Spawn(Scene);
            c.isStandCustomer = true;
            c.Transform.Position = new Vector3(8.4f, 0f, -3f - i);
            Assert.True(register.TryReceiveCustomer(c));
        }
        Run(4f);
        var wish = stand.currentCustomer!.customerDecorator!.GetProductDesire();
        // The name is kept as text because the material itself cannot be compared with one from
        // the next run.
        string wishColour = ShopColours.NameOf(wish.productColor);
        var standPos = stand.currentCustomer.Transform.Position;
        int living = Spawner(Scene).CustomersInShop;
        Assert.Equal(5, living);
        Run(3.5f); // a save

        Restart();
        Step(3);
        var spawner = Spawner(Scene);
        Assert.Equal(living, spawner.CustomersInShop);
        // The total and the distinct count must agree: a customer restored from two places would
        // be listed twice.
        Assert.Equal(spawner.GetAllSpawnedCustomersList().Count, spawner.GetAllSpawnedCustomersList().Distinct().Count());
        var again = Stand(Scene).currentCustomer;
        Assert.NotNull(again);
        Assert.True(Flat(again!.Transform.Position, standPos) < 0.3f);
        Assert.True(RunUntil(() => again.bubbleManager!.IsDesireDisplayed(), 3f));
        Assert.Equal(wish.productType, again.customerDecorator!.GetProductDesire().productType);
        // colours are materials of the venue's run: the same colour comes back as the new run's material of that name
        Assert.Equal(wishColour, ShopColours.NameOf(again.customerDecorator.GetProductDesire().productColor));
        // Guards the comparison above, which two empty names would pass as well.
        Assert.NotEqual("", wishColour);
        Assert.NotNull(Shelf(Scene).currentCustomer);
        // the line holds the three, each at a place of its own
        var line = CustomerShop.Register(Scene).GetCustomersAtRegister();
        Assert.Equal(3, line.Count);
        Assert.True(RunUntil(() => CustomerShop.Register(Scene).queueRow!.queuePlaces[0].HasCustomer, 10f));
        Run(5f);
        var spots = line.Select(c => c.Transform.Position).ToList();
        // Compares each pair once; more than 1 unit of flat distance means that no two stand in
        // the same place.
        for (int i = 0; i < spots.Count; i++)
            for (int k = i + 1; k < spots.Count; k++) Assert.True(Flat(spots[i], spots[k]) > 1f, "two customers share a place in the line");
    }
    [Fact]
    public void ACustomerSavedWhileWaitingForItsNextShelfComesBackWaitingAndTheShelfKeepsItsOwnCustomer()
    {
        BootShop();
        var shelf = Shelf(Scene);
        // the shelf stays empty: its customer stands there waiting for a product
        Assert.True(RunUntil(() => shelf.currentCustomer != null && !shelf.IsReserved(), 40f));
        var own = shelf.currentCustomer!;
        // The wealthy flag is what tells the two customers apart after the restart, when the old
        // object references no longer help, so the shelf's own customer must not have it.
        Assert.False(own.isWealthyCustomer);
        // a wealthy customer done with its first shelf waits for this one, which is busy
        var waiting = Spawn(Scene);
        waiting.isWealthyCustomer = true;
        waiting.isRackCustomer = true;
        waiting.AddVisitable(shelf);
        waiting.GoToGenWaitingArea(null);
        Run(0.5f);
        Assert.Same(own, shelf.currentCustomer);
        Assert.Contains(waiting, Area(Scene).GetPendingRackCustomers());
        Run(3.5f); // a save

        Restart();
        Step(3);
        Run(3f);
        shelf = Shelf(Scene);
        var customers = Spawner(Scene).GetAllSpawnedCustomersList();
        // Fails on none as well as on two, so the waiting customer was neither lost nor restored
        // twice.
        var wealthy = Assert.Single(customers, c => c.isWealthyCustomer);
        Assert.NotNull(shelf.currentCustomer);
        Assert.NotSame(wealthy, shelf.currentCustomer);
        Assert.False(shelf.currentCustomer!.isWealthyCustomer);
        Assert.Contains(wealthy, Area(Scene).GetPendingRackCustomers());
        Assert.Contains(shelf, wealthy.visitablesList);
        // nobody is left on no list and at no visitable
        foreach (var c in customers)
            Assert.True(ReferenceEquals(shelf.currentCustomer, c) || ReferenceEquals(Stand(Scene).currentCustomer, c)
                || Area(Scene).IsListed(c) || CustomerShop.Register(Scene).GetCustomersAtRegister().Contains(c) || c.isLeaving,
                $"{c.Entity.Name} is nowhere");
    }
    [Fact]
    public void AShelfDoesNotKeepACustomerThatWaitsElsewhereOrJoinsTheTillsLine()
    {
        BootShop(coordinator: false);
        var shelf = Shelf(Scene);
        var first = Spawn(Scene);
        shelf.AssignCustomer(first);
        Assert.Same(first, shelf.currentCustomer);
        // it joins the till's line while the shelf still keeps it: the shelf is free for the next one
        Assert.True(CustomerShop.Register(Scene).TryReceiveCustomer(first));
        Assert.Null(shelf.currentCustomer);
        Assert.False(shelf.IsOccupied());

        var second = Spawn(Scene);
        second.isWealthyCustomer = true;
        shelf.AssignCustomer(second);
        // The stand is put on its list so that it still has something to visit and belongs in the
        // waiting area rather than in the till's line.
        second.AddVisitable(Stand(Scene));
        // sent to wait in the area (for its next visitable): nobody's customer any more
        second.GoToGenWaitingArea(null);
        Assert.Null(shelf.currentCustomer);
        Assert.True(Area(Scene).IsListed(second));
    }
}
