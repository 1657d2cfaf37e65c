/*
 * Plays the shop scene frame by frame and checks its workshop, shelf, till and bin, along with the
 * idle-machine watch and what survives a restart. A test boots the scene and opens the stations,
 * then mostly alternates Walk, which steers the avatar to a spot, with StandUntil, which steps
 * frames until a condition holds or a game-time limit runs out. Walk and Carried rely on _driver
 * and _avatar, so a boot that fills both has to come first. After Restart the tests look their
 * objects up again by name instead of using the references taken before it.
 */
using System.Numerics;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;
using RoomHandling;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>The road of one product through the shop's workshop, walked with the joystick only.</summary>
public class ShopSceneTests : GameTest
{
    private JoystickDriver _driver = null!;
    private PickUp _avatar = null!;

    /// <summary>
    /// The order matters: the scene settles for two frames, the customers are switched off so that
    /// stock counts depend on the avatar and machines alone, and the stations open before the
    /// driver has to plan a path among them.
    /// </summary>
    private void BootShop()
    {
        BootGameScene("shop");
        Step(2);
        // the workshop alone: no customer takes anything meanwhile
        Scene.FindByName("Customers")!.SetActive(false);
        // the stations are bought
        ShopRig.OpenStations(Scene);
        _avatar = Scene.FindByName("Avatar")!.Get<PickUp>()!;
        _driver = Scene.Create("TestThumb").Add(new JoystickDriver { channel = JoystickKit.Channel, body = _avatar.Transform });
    }

    /// <summary>
    /// Fails at once if no path exists, and again if the avatar has not arrived within the timeout,
    /// counted in game seconds. eachFrame runs after each step, so a caller can sample state that
    /// changes on the way.
    /// </summary>
    private void Walk(Vector3 to, float timeout = 12f, Action? eachFrame = null)
    {
        Assert.True(_driver.WalkTo(to), $"no path to {to}");
        float until = GameTime.Now + timeout;
        while (!_driver.Arrived && GameTime.Now < until)
        {
            Step();
            eachFrame?.Invoke();
        }
        Assert.True(_driver.Arrived, $"the avatar did not reach {to} (it is at {_avatar.Transform.Position})");
    }

    /// <summary>
    /// The condition is tested before the first step, so one that already holds costs no frame. It
    /// is evaluated once more in the assertion, so a condition with side effects must give the same
    /// answer when asked twice in one frame.
    /// </summary>
    private void StandUntil(Func<bool> done, float timeout, string what)
    {
        float until = GameTime.Now + timeout;
        while (!done() && GameTime.Now < until) Step();
        Assert.True(done(), what);
    }

    private int Carried(ProductName kind) => ShopRig.Count(_avatar, kind);

    private static Vector3 Lane(float x, float z) => new(x, 0f, z);

    [Fact]
    public void TheWatchCountsAMachineThatDoesNotStartOnceAndSaysWhichAndWhere()
    {
        BootShop();
        var hopper = Scene.FindByName("HatMachine")!.Get<EnvironmentStacker>()!;
        // cloth laid straight into the hopper: nothing asks the machine to work, so it stands idle with room on its table
        hopper.TryStack(ShopRig.Make(Scene, ProductName.Cloth, ShopColours.Blue));
        // The counter is compared with this starting value and not with zero, so stalls counted
        // earlier do not matter.
        int before = StallWatch.Stalled;
        // Stops one second short of the idle limit, where nothing may be counted yet. The 2.5 s
        // that follow end 1.5 s past the limit, by which time the stall must be counted.
        Run(StallWatch.MachineIdle - 1f);
        Assert.Equal(before, StallWatch.Stalled);
        Run(2.5f);
        Assert.Equal(before + 1, StallWatch.Stalled);
        Assert.Contains(StallWatch.Reported, r => r.StartsWith("HatMachine has cloth in its hopper", StringComparison.Ordinal) && r.Contains(" at ("));
        // The machine goes on standing idle for 20 s more, and the count must still be one above
        // the start: a lasting stall is not counted again.
        Run(20f);
        Assert.Equal(before + 1, StallWatch.Stalled);
    }

    // a machine keeps no pending retry in the save: after a restart its hopper alone must set it going
    [Theory]
    [InlineData(false)]   // room on the table at the restart: it starts at once
    [InlineData(true)]    // the table full at the restart: it starts once the table has room
    public void AMachineSavedWithClothInItsHopperWorksAgainAfterARestart(bool tableFull)
    {
        BootShop();
        // Hopper and Table are lookups, not stored references, so the same calls find the scene's
        // current objects both before and after Restart.
        EnvironmentStacker Hopper() => Scene.FindByName("HatMachine")!.Get<EnvironmentStacker>()!;
        EnvironmentStacker Table() => Scene.FindByName("OutputTable_Hat")!.FindInChildren<EnvironmentStacker>()!;
        // cloth laid straight into the hopper: nothing has asked the machine to work
        while (Hopper().CanHoldMore()) Hopper().TryStack(ShopRig.Make(Scene, ProductName.Cloth, ShopColours.Blue));
        if (tableFull)
            while (Table().CanHoldMore()) Table().TryStack(ShopRig.Make(Scene, ProductName.Hat, ShopColours.Red));
        // The amount actually loaded, whatever the hopper's capacity, is what must come back after
        // the restart.
        int cloth = Hopper().GetAmount();
        Run(1f);

        Restart();
        Step(2);
        Scene.FindByName("Customers")!.SetActive(false);
        var machine = Scene.FindByName("HatMachine")!.Get<ProductProviderFromResource>()!;
        Assert.Equal(cloth, Hopper().GetAmount());
        // With a full table the machine must stay idle for 3 s and use up no cloth. Only then is
        // the table emptied, and the machine gets one polling interval plus 0.1 s to notice the
        // room.
        if (tableFull)
        {
            Run(3f);
            Assert.False(machine.productionInProgress);
            Assert.Equal(cloth, Hopper().GetAmount());
            while (Table().TryGetFromStackNoCriteria(out var hat)) hat.Entity.Destroy();
            Run(ProductProviderFromResource.ProductionPoll + 0.1f);
        }
        Assert.True(machine.productionInProgress, "the machine did not start");
        // Allows two production times plus a second. In the full-table case the old hats are gone
        // by now, so the two products counted here are new.
        StandUntil(() => Table().GetAmount() >= 2, 2f * machine.productionSPeed + 1f, "the machine made nothing");
    }

    [Fact]
    public void ClothBecomesAShirtOfItsColourThatStaysOnTheShelfAcrossARestart()
    {
        BootShop();
        var manager = MoneyManager.Instance!;
        Assert.Equal(50, manager.Balance);
        var table = Scene.FindByName("OutputTable_Shirt")!.FindInChildren<EnvironmentStacker>()!;
        var machine = Scene.FindByName("ShirtMachine")!;
        var hopper = machine.Get<EnvironmentStacker>()!;

        // the red rack hands out red cloth
        Walk(Lane(ShopSceneWorkshop.RackPadX, 4f));
        StandUntil(() => Carried(ProductName.Cloth) >= 2, 3f, "no cloth from the red rack");
        // Steps 1.2 units off the rack's pad before counting, because the rack may have handed out
        // more than the two pieces waited for. The later checks use this count, not a fixed
        // number.
        Walk(Lane(ShopSceneWorkshop.RackPadX + 1.2f, 4f));
        int cloth = Carried(ProductName.Cloth);
        Assert.All(_avatar.GetPlayerStacker().stackedProducts.Where(p => p.occupant != null),
            p => Assert.Same(ShopColours.Red, p.occupant!.signature.productColor));

        // the machine takes the cloth one item per 0.2 s
        var takenAt = new List<float>();
        int last = Carried(ProductName.Cloth);
        // Notes the time whenever the carried count falls. Two pieces leaving in the same frame
        // would give a single entry, so comparing the number of entries with the cloth count also
        // proves they left one by one.
        void Watch()
        {
            int now = Carried(ProductName.Cloth);
            if (now < last) takenAt.Add(GameTime.Now);
            last = now;
        }
        // Watching starts during the walk, since the machine can take the first piece before the
        // avatar reaches the middle of the pad.
        Walk(Lane(ShopSceneWorkshop.IntakePadX, 4f), eachFrame: Watch);
        StandUntil(() => { Watch(); return Carried(ProductName.Cloth) == 0; }, 4f, "the machine did not take the cloth");
        Assert.Equal(cloth, takenAt.Count);
        Assert.Equal(cloth, hopper.GetAmount());
        // The gap is measured in whole frames, so it may stray a little from 0.2 s.
        for (int i = 1; i < takenAt.Count; i++) Assert.InRange(takenAt[i] - takenAt[i - 1], 0.18f, 0.24f);

        // red shirts come out on the output table
        StandUntil(() => table.GetAmount() >= cloth, 4f * cloth + 3f, "the machine did not make the shirts");
        // the table shows what it holds (its stack-fill label never pops up: the table's station is not activated that way)
        Step(1);
        var count = Scene.FindByName("OutputTable_Shirt")!.FindInChildren<ShopStoreCount>()!.label!;
        Assert.True(count.Visible);
        Assert.Equal($"{table.GetAmount()}/{table.StackLimit}", count.Text);
        Walk(Lane(ShopSceneWorkshop.PickupPadX, 4f));
        StandUntil(() => Carried(ProductName.Shirt) == cloth, 5f, "the avatar did not pick the shirts up");
        Step(1);
        Assert.False(count.Visible);
        Assert.All(_avatar.GetPlayerStacker().stackedProducts.Where(p => p.occupant != null), p =>
        {
            Assert.Equal(ProductName.Shirt, p.occupant!.GetProductName());
            Assert.Same(ShopColours.Red, p.occupant.signature.productColor);
        });

        // onto the shelf; what lies on the shelf and the table is still there after a restart
        var shelf = Scene.FindByName("Rack_TShirt_1")!.FindInChildren<ConditionalReceiverProvider>()!.Get<EnvironmentStacker>()!;
        Walk(new Vector3(ShopScene.ShelfX + 0.7f, 0f, 5.0f));
        StandUntil(() => shelf.GetAmount() == cloth, 5f, "the shelf did not take the shirts");
        // The hats are handed over only after the shelf has taken the shirts, so that the avatar
        // is carrying something at the restart. The walk then takes it away from the shelf.
        for (int i = 0; i < 2; i++) ShopRig.Give(_avatar, ShopRig.Make(Scene, ProductName.Hat, ShopColours.Blue));
        Walk(Lane(ShopSceneWorkshop.IntakePadX - 1.2f, 4f));
        Run(1f);

        Restart();
        Step(2);
        // The restarted scene has its customers active again, and one of them could take a shirt
        // before the shelf is counted.
        Scene.FindByName("Customers")!.SetActive(false);
        Step(2);
        var shelfAgain = Scene.FindByName("Rack_TShirt_1")!.FindInChildren<ConditionalReceiverProvider>()!.Get<EnvironmentStacker>()!;
        Assert.Equal(cloth, shelfAgain.GetAmount());
        Assert.All(shelfAgain.productPositionsArray.Where(p => p.occupant != null), p =>
        {
            Assert.Equal(ProductName.Shirt, p.occupant!.GetProductName());
            Assert.Same(ShopColours.Red, p.occupant.signature.productColor);
        });
        // what the avatar carried is not kept, as designed
        Assert.Equal(0, ShopRig.Count(Scene.FindByName("Avatar")!.Get<PickUp>()!, ProductName.Hat));
        // Nothing was bought or sold on the way, so the balance must equal the 50 checked at the
        // start.
        Assert.Equal(50, MoneyManager.Instance!.Balance);
    }

    [Fact]
    public void TheShelfRingShowsTheDeliveryFillingAndIsGoneOnceTheAvatarHasNothingLeftToGive()
    {
        BootShop();
        var shelf = Scene.FindByName("Rack_TShirt_1")!.FindInChildren<ConditionalReceiverProvider>()!;
        // The ring is expected to be dark at this point, so the search has to include inactive
        // objects.
        var ring = shelf.Entity.FindInChildren<StationRing>(includeInactive: true)!;
        var store = shelf.Get<EnvironmentStacker>()!;
        var pad = new Vector3(ShopScene.ShelfX + 0.7f, 0f, 5.0f);

        // empty-handed at the shelf: the shelf keeps looking for a delivery, the ring stays dark
        Walk(pad);
        float until = GameTime.Now + 1.5f;
        while (GameTime.Now < until)
        {
            Step();
            Assert.False(ring.Enabled, "the ring shows with nothing to deliver");
        }
        // Leaves the pad before the shirts are given, so the delivery begins with a fresh arrival.
        Walk(pad + new Vector3(4f, 0f, -3f));

        for (int i = 0; i < 4; i++) ShopRig.Give(_avatar, ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        // Keeps the highest fill seen while the ring is lit. It is sampled both on the walk and
        // while standing, because the delivery may start before the avatar arrives.
        float lit = 0f;
        Walk(pad, eachFrame: () => { if (ring.Enabled) lit = MathF.Max(lit, ring.fillAmount); });
        StandUntil(() =>
        {
            if (ring.Enabled) lit = MathF.Max(lit, ring.fillAmount);
            return store.GetAmount() == 4;
        }, 3f, "the shelf did not take the shirts");
        Assert.True(lit > 0.5f, $"the ring never showed the delivery filling (at most {lit})");
        // Grants 0.2 s for the ring to go out, then checks each frame for 2 s, so even a brief
        // relighting fails the test.
        Run(0.2f);
        until = GameTime.Now + 2f;
        while (GameTime.Now < until)
        {
            Step();
            Assert.False(ring.Enabled, "the ring stays on, empty, after the delivery");
        }
    }

    [Fact]
    public void AShelfCustomerTakesAShirtTheAvatarShelvedAndIsServedAtTheTillByTheAvatarStandingThere()
    {
        // Boots the scene itself instead of calling BootShop, which would switch off the customers
        // this test needs.
        BootGameScene("shop");
        Step(2);
        ShopRig.OpenStations(Scene);
        _avatar = Scene.FindByName("Avatar")!.Get<PickUp>()!;
        _driver = Scene.Create("TestThumb").Add(new JoystickDriver { channel = JoystickKit.Channel, body = _avatar.Transform });
        var shelf = CustomerShop.Shelf(Scene);
        var register = CustomerShop.Register(Scene);
        var store = shelf.Station!.Get<EnvironmentStacker>()!;
        var manager = MoneyManager.Instance!;

        // red cloth, the shirt machine, the shirts, onto the shelf: all with the stick
        Walk(Lane(ShopSceneWorkshop.RackPadX, 4f));
        StandUntil(() => Carried(ProductName.Cloth) >= 2, 3f, "no cloth from the red rack");
        Walk(Lane(ShopSceneWorkshop.IntakePadX, 4f));
        StandUntil(() => Carried(ProductName.Cloth) == 0, 4f, "the machine did not take the cloth");
        StandUntil(() => Scene.FindByName("OutputTable_Shirt")!.FindInChildren<EnvironmentStacker>()!.GetAmount() >= 2, 6f, "no shirts made");
        Walk(Lane(ShopSceneWorkshop.PickupPadX, 4f));
        StandUntil(() => Carried(ProductName.Shirt) >= 2, 4f, "the avatar did not take the shirts");
        Walk(new Vector3(ShopScene.ShelfX + 0.7f, 0f, 5.0f), timeout: 20f);
        StandUntil(() => Carried(ProductName.Shirt) == 0, 4f, "the shelf did not take the shirts");

        // the shelf's customer takes one by itself and heads for the till, where the avatar serves it
        RoomCustomer? buyer = null;
        // The condition also stores the customer it finds, so buyer is set once the wait succeeds.
        // A customer counts as soon as it has bought at least one item.
        StandUntil(() => (buyer = Scene.FindAll<RoomCustomer>().FirstOrDefault(c => c.numOfItemsBought > 0)) != null, 40f, "no shelf customer took a shirt");
        // Any other kind of interactible gives null here, which fails the comparison just as a
        // wrong product would.
        Assert.Equal(ProductName.Shirt, buyer!.GetInteractible() is CustomerInteractible ci ? ci.GetBoughtProduct()?.GetProductName() : null);
        Walk(ShopSceneCheckout.TillSpot, timeout: 25f);
        int before = register.CustomersProcessed;
        StandUntil(() => buyer.isLeaving, 60f, "the shelf customer was not served at the till");
        Assert.True(register.BillsPaid >= 3);
        var stack = Scene.FindByName(ShopSceneCheckout.StackName)!.Get<MoneyStack>()!;
        Run(1f);
        // The balance is read before walking to the money stack, so bills picked up on the way
        // count towards the three expected.
        int balance = manager.Balance;
        // The spot is given in the stack's own space and converted to world space, so it follows
        // the stack if that is moved or turned.
        Walk(stack.Transform.TransformPoint(new Vector3(0.28f, 0f, 0.64f)));
        StandUntil(() => manager.Balance >= balance + 3 * manager.GetBillValue(), 4f, "the till's bills were not collected");
        // LeftShop returns a condition bound to this buyer, which is passed on directly as the
        // thing to wait for.
        StandUntil(CustomerShop.LeftShop(buyer), 40f, "the served customer did not leave through the exit");
        Assert.True(register.CustomersProcessed > before);
    }

    [Fact]
    public void The_bin_takes_whatever_the_avatar_carries()
    {
        BootShop();
        Walk(Lane(ShopSceneWorkshop.RackPadX, 4f));
        StandUntil(() => Carried(ProductName.Cloth) >= 3, 8f, "the avatar took no cloth");
        Walk(ShopSceneWorkshop.BinPadAt);
        StandUntil(() => Carried(ProductName.Cloth) == 0, 8f, "the bin did not take the cloth");
        // One more second at the bin shows that the avatar's hands stay empty and no cloth comes
        // back.
        Run(1f);
        Assert.Equal(0, Carried(ProductName.Cloth));
    }
}
