using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using static Stitchyard.Game.Tests.Shop.CustomerShop;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>A customer that walked out is put aside and comes back through the door as the next new customer: with
/// nothing of its last life left, and without building anything.</summary>
public class CustomerComeBackTests : GameTest
{
    private void BootShop()
    {
        BootGameScene("shop");
        // only customers that walked out come back (the spares made ahead of need are tested on their own)
        Spawner(Scene).keepSparesReady = false;
        Step(1);
        ShopRig.OpenStations(Scene);
        NoCoordinator(Scene);
        Step(1);
    }

    private bool RunUntil(Func<bool> done, float timeout)
    {
        float until = GameTime.Now + timeout;
        while (!done() && GameTime.Now < until) Step();
        return done();
    }

    /// <summary>Walked out by the spawner's own door (the exit's report), and the frame ended.</summary>
    private void WalkOut(RoomCustomer c)
    {
        Spawner(Scene).WalkedOut(c);
        Step(1);
    }

    [Fact]
    public void ACustomerBackFromTheSparesStartsCleanAndWalksItsRoadAgain()
    {
        BootShop();
        var stand = Stand(Scene);
        var register = CustomerShop.Register(Scene);
        var c = Spawn(Scene);
        string name = c.Entity.Name;
        // a full life: at the stand with its wish up and waiting, dressed, carrying a purchase, then in the till's line
        stand.AssignCustomer(c);
        Assert.True(RunUntil(() => c.WaitsForWish() && c.bubbleManager!.IsDesireDisplayed(), 30f), "it never waited at the stand");
        Run(3f);
        Assert.True(c.Get<Patience>()!.Waited > 0f);
        c.customerDecorator!.Wear(new ProductSignatureData(ProductName.Hat, ShopColours.Blue));
        Assert.True(c.Get<PlayerStacker>()!.TryStack(ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red, c.Transform.Position)));
        c.numOfItemsBought = 1;
        Assert.True(register.TryReceiveCustomer(c));
        Assert.Contains(c, register.GetCustomersAtRegister());

        // it walks out through the real exit and is put aside, switched off
        c.ExitShop();
        Assert.True(RunUntil(LeftShop(c), 60f), $"it never reached the exit from {c.Transform.Position}");
        Step(1);
        Assert.True(c.IsAlive);
        Assert.False(c.Entity.ActiveInHierarchy);
        Assert.Equal(1, Spawner(Scene).Spares);
        Assert.DoesNotContain(c, Spawner(Scene).GetAllSpawnedCustomersList());
        Assert.DoesNotContain(c, register.GetCustomersAtRegister());
        Assert.All(register.GetQueueRow()!.queuePlaces, p => Assert.False(ReferenceEquals(p.customer, c) || ReferenceEquals(p.AwaitedCustomer, c)));
        Assert.False(stand.IsOccupied());

        var back = Spawn(Scene);
        Assert.Same(c, back);
        Assert.Equal(1, back.Life);
        Assert.Equal(name, back.Entity.Name);
        Assert.Single(Spawner(Scene).GetAllSpawnedCustomersList(), x => ReferenceEquals(x, back));
        Assert.Equal(1, Spawner(Scene).CustomersReused);
        // nothing of its last life: no visitable, list, line, purchase, wish kept, clothes, bubble, walk or wait
        Assert.Null(back.currentVisitable);
        Assert.Empty(back.visitablesList);
        Assert.Empty(back.visitablesIdList);
        Assert.False(back.isLeaving || back.isAtCashRegister || back.isAtGenWaitingArea || back.isAtVisitable || back.isStandCustomer);
        Assert.Equal(0, back.numOfItemsBought);
        Assert.Equal(0, back.numberOfRoamTimes);
        var d = back.customerDecorator!;
        Assert.False(d.KeepsRestoredDesire);
        Assert.Equal(ProductName.None, d.WornGarment.productType);
        Assert.Equal(default, d.givenDecoration);
        foreach (var group in d.Entity.FindAllInChildren<ProductSignature>(includeInactive: true))
        {
            Assert.True(group.Entity.ActiveSelf);
            Assert.All(group.Aplicators, v => Assert.False(v.Entity.ActiveSelf));
        }
        Assert.Equal(1, d.Transform.Find("Default_Hat")!.Children.Count(t => t.Entity.ActiveSelf));
        Assert.False(back.bubbleManager!.IsDesireDisplayed());
        Assert.Equal(0, back.Get<PlayerStacker>()!.GetAmount());
        Assert.Equal(0f, back.Get<Patience>()!.Waited);
        Assert.False(back.Get<NavAgent>()!.HasPath);
        var move = back.GetMove()!;
        Assert.False(move.isMoving);
        Assert.Null(move.OnArrived);
        Assert.Null(move.GetDestination());
        Assert.InRange(Flat(back.Transform.Position, Spawner(Scene).spawnPoint!.Position), 0f, 0.01f);

        // and it lives its new road as a new customer would
        stand.AssignCustomer(back);
        Assert.True(RunUntil(() => back.WaitsForWish() && back.bubbleManager!.IsDesireDisplayed(), 30f), "back, it never waited at the stand");
        Assert.Same(back, stand.currentCustomer);
    }

    [Fact]
    public void AVipComesBackRegularAndItsNextVipLifeWearsTheSameFigureInItsDefaultSuit()
    {
        BootShop();
        var spawner = Spawner(Scene);
        var vip = spawner.SpawnCustomer(out var c) ? c! : throw new InvalidOperationException();
        vip.cml!.SetVipCustomer(true);
        vip.isVipCustomer = true;
        var figure = vip.cml.vipCustomer!;
        var regular = vip.cml.regularCUstomer!;
        Assert.True(figure.ActiveSelf);
        Assert.False(regular.ActiveSelf);
        // dressed in the lounge: a piece that is not of the default suit put on
        var suit = figure.FindInChildren<GameSystems.Vip.VipCustomer>(includeInactive: true)!;
        var pieces = suit.GetAllOutfits().Where(p => p.GetOutfitType() != GameSystems.Vip.OutfitType.Ignore).ToArray();
        var worn = pieces.First(p => p.GetOutfitClass() != GameSystems.Vip.OutfitClass.Default);
        suit.ActivateOutfit(worn);
        Assert.True(worn.Entity.ActiveSelf);

        WalkOut(vip);
        Assert.True(vip.IsAlive);
        Assert.Equal(1, spawner.Spares);
        Assert.True(spawner.SpawnCustomer(out var again));
        Assert.Same(vip, again);
        Assert.False(again!.isVipCustomer);
        Assert.True(regular.ActiveSelf);
        Assert.False(figure.ActiveSelf);
        Assert.Same(regular, again.cml!.GetCustomerType());

        again.cml.SetVipCustomer(true);
        Assert.Same(figure, again.cml.vipCustomer);
        Assert.True(figure.ActiveSelf);
        Assert.False(regular.ActiveSelf);
        Assert.All(pieces, p => Assert.Equal(p.GetOutfitClass() == GameSystems.Vip.OutfitClass.Default, p.Entity.ActiveSelf));
    }

    [Fact]
    public void OneWhoseFigureWasChangedIsDestroyedInstead()
    {
        BootShop();
        var c = Spawner(Scene).SpawnCustomer(out var made) ? made! : throw new InvalidOperationException();
        c.cml!.regularCUstomer!.Destroy();
        Step(1);
        WalkOut(c);
        Step(1);
        Assert.False(c.IsAlive);
        Assert.Equal(0, Spawner(Scene).Spares);
    }

    [Fact]
    public void SparesAreMadeAheadUpToTheShopsPlacesAndANewCustomerIsOneOfThem()
    {
        BootShop();
        var spawner = Spawner(Scene);
        spawner.keepSparesReady = true;
        int want = spawner.Places() + RoomCustomerSpawner.SpareHeadroom;
        Run(RoomCustomerSpawner.SpareEvery * (want + 4));
        Assert.Equal(want, spawner.Spares);
        // made ahead, none of them came in or went out, nor is any of them saved or seen
        Assert.Equal(0, spawner.CustomersIn);
        Assert.Equal(0, spawner.CustomersGone);
        Assert.Empty(spawner.GetAllSpawnedCustomersList());
        Assert.Empty(Scene.FindAll<RoomCustomer>());
        var c = Spawn(Scene);
        Assert.Equal(1, spawner.CustomersReused);
        Assert.Equal(1, c.Life);
        Assert.True(c.Entity.ActiveInHierarchy);
        Stand(Scene).AssignCustomer(c);
        Assert.True(RunUntil(() => c.WaitsForWish() && c.bubbleManager!.IsDesireDisplayed(), 30f), "a spare never waited at the stand");
    }

    [Fact]
    public void ASpawnFromTheSparesAllocatesNothing()
    {
        BootShop();
        // warm up: a few lives, so every path has run once
        for (int i = 0; i < 3; i++)
        {
            var c = Spawn(Scene);
            Step(2);
            WalkOut(c);
        }
        Assert.Equal(1, Spawner(Scene).Spares);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(Spawner(Scene).SpawnCustomer(out var back));
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, back!.Life);
        Assert.Equal(0, spent);
    }
}
