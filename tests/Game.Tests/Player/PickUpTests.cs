/*
 * Exercises a PickUp carrier against test stations, checking what lands on its stack, what the
 * station records and which animations fire. A test starts with BootCarrier, which boots the scene
 * and sets _carrier; Station and Carry work on that scene and carrier. Carry fills the stack
 * directly, then the test calls OnInteractionComplete or another carrier method and reads the
 * counters. Where an effect shows only in later frames, as with flights, queued requests or
 * discarded products, Step advances the game before the assertions.
 */
using System.Numerics;
using AnimationControl;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.Products;
using RoomHandling;
using Staff;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Player;

public class PickUpTests : GameTest
{
    private PickUp _carrier = null!;
    /// <summary>
    /// Animation names in the order they were activated. The list is not cleared anywhere, because
    /// xUnit creates a new instance of the class for each test case.
    /// </summary>
    private readonly List<string> _states = new();

    /// <summary>
    /// Builds the carrier inside the Boot callback and swaps its animations for two whose
    /// activation event appends their name to _states. An empty _states therefore shows that
    /// neither was activated.
    /// </summary>
    private PickUp BootCarrier(int limit = 3, StaffWorkerType type = StaffWorkerType.Player)
    {
        Boot(scene =>
        {
            _carrier = Carrier.Build(scene, limit, type);
            var carrying = new AnimationData { name = "Carrying" };
            var operating = new AnimationData { name = "Operating" };
            carrying.OnActivateAnimation += d => _states.Add(d.name);
            operating.OnActivateAnimation += d => _states.Add(d.name);
            _carrier._animationDatas = new[] { carrying, operating };
        });
        return _carrier;
    }

    private T Station<T>() where T : Behaviour, new() => Scene.Create(typeof(T).Name).Add(new T());

    /// <summary>
    /// Asserts that stacking worked, so a test that carries more than its limit fails here and not
    /// at some later count.
    /// </summary>
    private Product Carry(ProductName kind, Stitchyard.Engine.Rendering.Material? colour = null)
    {
        var p = Carrier.Product(Scene, kind, colour);
        Assert.True(_carrier.playerStacker.TryStack(p));
        return p;
    }

    [Fact]
    public void At_a_giving_station_the_carrier_takes_the_product_onto_its_stack()
    {
        BootCarrier();
        var station = Station<GivingStation>();

        _carrier.OnInteractionComplete(station);

        Assert.Equal(1, station.made);
        Assert.True(_carrier.playerStacker.Holds(station.last!));
        Assert.Equal(new[] { "Carrying" }, _states);
    }

    [Fact]
    public void A_full_stack_hands_the_new_product_back_to_the_station()
    {
        // With a limit of 1 the cloth takes the only place, so the station's new product cannot be
        // stacked and has to be handed back.
        BootCarrier(limit: 1);
        var carried = Carry(ProductName.Cloth);
        var station = Station<GivingStation>();

        _carrier.OnInteractionComplete(station);
        Step();

        Assert.Equal(1, station.aborted);
        Assert.False(station.last!.IsAlive);   // the station discarded it: nothing lies about
        Assert.Equal(1, _carrier.playerStacker.GetAmount());
        Assert.True(_carrier.playerStacker.Holds(carried));
    }

    [Fact]
    public void At_a_taking_station_the_carrier_gives_its_bottom_product()
    {
        BootCarrier();
        var bottom = Carry(ProductName.Shirt);
        var top = Carry(ProductName.Hat);
        var station = Station<TakingStation>();

        _carrier.OnInteractionComplete(station);
        // The stacker re-adopts a taken product that is still under its holder when the frame
        // ends. A count of 1 after this step shows that the shirt has really left the holder and
        // was not merely uncounted.
        Step();

        Assert.Equal(new[] { bottom }, station.received);
        Assert.True(_carrier.playerStacker.Holds(top));
        Assert.Equal(1, _carrier.playerStacker.GetAmount());
        Assert.Equal(new[] { "Operating" }, _states);
    }

    [Fact]
    public void A_refused_delivery_stays_in_the_stack()
    {
        BootCarrier();
        var shirt = Carry(ProductName.Shirt);
        Carry(ProductName.Hat);
        var station = Station<TakingStation>();
        station.accept = false;

        _carrier.OnInteractionComplete(station);

        Assert.Equal(2, _carrier.playerStacker.GetAmount());
        Assert.True(_carrier.playerStacker.Holds(shirt));
        // The amount is read again after five frames, and the parent too, to show the shirt
        // remains a child of the holder and not just a counted entry.
        Step(5);
        Assert.Equal(2, _carrier.playerStacker.GetAmount());
        Assert.Same(_carrier.playerStacker.parent, shirt.Transform.Parent);
        Assert.Empty(_states);
    }

    /// <summary>
    /// Expected outcome for a station that both gives and takes: the player and StaffAi deliver, a
    /// customer collects, and the other listed kinds do nothing.
    /// </summary>
    public static TheoryData<StaffWorkerType, string> TwoWay => new()
    {
        { StaffWorkerType.Player, "gives" },
        { StaffWorkerType.StaffAi, "gives" },
        { StaffWorkerType.Customer, "takes" },
        { StaffWorkerType.RackAssistant, "nothing" },
        { StaffWorkerType.TailorAssistant, "nothing" },
        { StaffWorkerType.WorkShopAssistant, "nothing" },
        { StaffWorkerType.NONE, "nothing" },
    };

    [Theory]
    [MemberData(nameof(TwoWay))]
    public void At_a_station_that_gives_and_takes_the_carriers_kind_decides(StaffWorkerType type, string expected)
    {
        BootCarrier(type: type);
        var carried = Carry(ProductName.Shirt);
        var shelf = Station<TwoWayStation>();

        _carrier.OnInteractionComplete(shelf);

        Assert.Equal(expected == "gives", shelf.received.Contains(carried));
        Assert.Equal(expected == "takes" ? 1 : 0, shelf.made);
        // The carrier starts with one shirt and a limit of 3: giving leaves 0, taking makes 2, and
        // any other kind keeps 1.
        Assert.Equal(expected switch { "gives" => 0, "takes" => 2, _ => 1 }, _carrier.playerStacker.GetAmount());
    }

    [Fact]
    public void A_customer_carrier_with_a_full_stack_hands_the_shelf_product_back_too()
    {
        BootCarrier(limit: 1, type: StaffWorkerType.Customer);
        Carry(ProductName.Hat);
        var shelf = Station<TwoWayStation>();

        _carrier.OnInteractionComplete(shelf);

        Assert.Equal(1, shelf.aborted);
    }

    [Fact]
    public void Something_that_neither_gives_nor_takes_is_ignored()
    {
        BootCarrier();
        // The shirt makes a mistaken delivery visible, since the amount would fall from 1 to 0.
        Carry(ProductName.Shirt);
        _carrier.OnInteractionComplete(Scene.Create("bench"));
        _carrier.OnInteractionComplete("not a station");
        Assert.Equal(1, _carrier.playerStacker.GetAmount());
        Assert.Empty(_states);
    }

    [Fact]
    public void Deferred_requests_are_served_a_third_of_a_second_apart_and_a_missing_product_is_dropped()
    {
        BootCarrier();
        var red = Carry(ProductName.Shirt, ShopColours.Red);
        var blue = Carry(ProductName.Shirt, ShopColours.Blue);
        var served = new List<(float at, Product product)>();
        // Records when each answer came. It also asserts success, so a request that cannot be met
        // must stay silent; a callback with false would fail the test.
        void Note(bool ok, Product p) { Assert.True(ok); served.Add((GameTime.Now, p)); }

        // Without a callback the request is refused, even though a red shirt is on the stack. With
        // one, the call returns true and leaves the out value null, because the product arrives
        // through the callback. True is no promise of a product: the hat request also gets it.
        Assert.False(_carrier.TryGetFromStack(new ProductSignatureData(ProductName.Shirt, ShopColours.Red), out _, null));
        Assert.True(_carrier.TryGetFromStack(new ProductSignatureData(ProductName.Shirt, ShopColours.Blue), out var none, Note));
        Assert.Null(none);
        Assert.True(_carrier.TryGetFromStack(new ProductSignatureData(ProductName.Hat, ShopColours.Red), out _, Note));
        Assert.True(_carrier.TryGetFromStack(new ProductSignatureData(ProductName.Shirt, ShopColours.Red), out _, Note));

        Assert.Single(served);   // the first is served at once
        Assert.Same(blue, served[0].product);
        // Moved off the holder so that the stacker does not take the blue shirt back at the end of
        // the frame.
        served[0].product.Transform.SetParent(null);
        Step(60);

        Assert.Equal(2, served.Count);   // the hat request found nothing and got no answer
        Assert.Same(red, served[1].product);
        // Blue is served at 0 s, the hat request uses up the turn at 0.3 s without an answer, and
        // red follows at 0.6 s. The upper bound leaves room for whole frames.
        Assert.InRange(served[1].at - served[0].at, 0.59f, 0.65f);   // two gaps of 0.3 s
        Assert.False(_carrier.parserListing);
        Assert.Empty(_carrier.productRequestors);
    }

    [Fact]
    public void Parked_products_come_back_into_the_stack()
    {
        BootCarrier();
        var parking = Scene.Create("Parking", _carrier.Transform);
        _carrier.dummyStack = parking.Transform;
        var parked = new[] { Carrier.Product(Scene, ProductName.Shirt), Carrier.Product(Scene, ProductName.Hat) };
        foreach (var p in parked)
        {
            p.Transform.SetParent(parking.Transform);
            // Parked products are switched off, so retrieving them has to activate each one as
            // well as restack it.
            p.Entity.SetActive(false);
        }

        _carrier.RetrieveDummyStack();

        Assert.All(parked, p => Assert.True(p.Entity.ActiveSelf && _carrier.playerStacker.Holds(p)));
        Assert.Equal(0, parking.Transform.ChildCount);
    }

    [Fact]
    public void The_party_answers_from_its_stack()
    {
        // A limit of 2 with one shirt carried leaves a free place, which is why CanAcceptProduct
        // is expected to be true.
        BootCarrier(limit: 2);
        var shirt = Carry(ProductName.Shirt);
        Assert.Equal(0.1f, _carrier.GetInteractionSpeed());
        Assert.Equal(0.3f, _carrier.GetReceptionInteractionSpeed());
        Assert.True(_carrier.HasThisProduct(ProductName.Shirt));
        // This shirt is newly made and was never stacked, so the match cannot depend on it being
        // the same instance.
        Assert.True(_carrier.HasThisProduct(Carrier.Product(Scene, ProductName.Shirt)));
        Assert.False(_carrier.HasThisProduct(ProductName.Hat));
        Assert.True(_carrier.CanAcceptProduct());
        Assert.Same(_carrier.playerStacker.Transform, _carrier.GetTransform());
        Assert.True(_carrier.TryGetFromStack(ProductName.Shirt, out var got));
        Assert.Same(shirt, got);
    }

    [Fact]
    public void Medicine_is_held_in_one_slot()
    {
        BootCarrier();
        var medicine = Scene.Create("Medicine").Add(new Zoo.Medicine());
        _carrier.ReceiveMedicine(medicine);
        Assert.True(_carrier.HasMedicine());
        Assert.Same(medicine, _carrier.GiveMedicine());
        Assert.False(_carrier.HasMedicine());
        // Clearing a slot that GiveMedicine has already emptied must leave it null.
        _carrier.ClearMedicine();
        Assert.Null(_carrier.medicine);
    }

    [Fact]
    public void A_bill_collected_at_the_till_lowers_its_count_as_the_flight_starts()
    {
        BootCarrier();
        var register = Scene.Create("Cash Register").Add(new CashRegister { numOfSpawnedMoneyBills = 2 });
        Step();   // the carrier finds the register on its first frame
        var bill = Scene.Create("Bill").Add(new Money { isAtReception = true, isBeingPickedUp = true });
        bill.Transform.Position = new Vector3(1f, 0f, 1f);

        _carrier.PickUpMoney(bill);
        // No frame has run since PickUpMoney, so the drop from 2 to 1 happens within the call and
        // does not wait for the bill to arrive.
        Assert.Equal(1, register.numOfSpawnedMoneyBills);

        // One second lets the flight finish. The bill must then be inactive, with its pick-up flag
        // cleared and its scale back at one.
        Step(60);
        Assert.False(bill.Entity.ActiveSelf);
        Assert.False(bill.isBeingPickedUp);
        Assert.Equal(Vector3.One, bill.Transform.LocalScale);
        Assert.Equal(_carrier.Transform.Position, bill.position);
    }

    [Fact]
    public void A_feeder_routine_runs_once_until_stopped()
    {
        BootCarrier();
        var item = Scene.Create("Hay", active: false);
        _carrier.foodObjects.Enqueue(item);

        _carrier.FillFoodFeeder(new Vector3(3f, 0f, 0f));
        // A second call while the routine is running must not start another. The queue holds a
        // single item, which goes out once and comes back once.
        _carrier.FillFoodFeeder(new Vector3(3f, 0f, 0f));
        Step(9);   // 0.15 s: thrown once, in the air
        Assert.True(item.ActiveSelf);
        Assert.Empty(_carrier.foodObjects);

        // Stopping ends further throws but does not cut off the item in the air, which still lands
        // and returns to the queue.
        _carrier.StopFillingFoodFeeder();
        Step(30);
        Assert.False(item.ActiveSelf);   // landed and went back into the pool, and nothing throws it again
        Assert.Single(_carrier.foodObjects);
        Assert.Equal(new Vector3(0f), item.Transform.LocalPosition);
        Assert.Equal(1f, _carrier.GetCleaningSpeed());
    }
}
