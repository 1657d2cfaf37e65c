using RoomHandling;
using Stitchyard.Engine;
using static Stitchyard.Game.Tests.Shop.CustomerShop;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>A shop customer nobody serves gives up after its patience, lets go of its place and leaves.</summary>
public class ShopPatienceTests : GameTest
{
    private void BootShop()
    {
        BootGameScene("shop");
        Step(1);
        ShopRig.OpenStations(Scene);
        Step(1);
    }

    private bool RunUntil(Func<bool> done, float timeout)
    {
        float until = GameTime.Now + timeout;
        while (!done() && GameTime.Now < until) Step();
        return done();
    }

    [Fact]
    public void AStandCustomerNobodyServesGivesUpWalksOutAndTheStandTakesTheNext()
    {
        BootShop();
        var stand = Stand(Scene);
        Assert.True(RunUntil(() => stand.currentCustomer is { } c && c.WaitsForWish() && c.bubbleManager!.IsDesireDisplayed(), 60f),
            "no customer came to wait at the stand");
        var first = stand.currentCustomer!;
        // well before its patience it still waits there
        Run(RoomCustomer.WaitForWish - 30f);
        Assert.Same(first, stand.currentCustomer);
        Assert.False(first.isLeaving);

        var firstLeft = LeftShop(first);
        Assert.True(RunUntil(() => first.isLeaving || firstLeft(), 40f), "the customer never gave up");
        Assert.False(stand.IsOccupied());
        Assert.DoesNotContain(first, Spawner(Scene).allSpawnedCustomersList);
        Assert.False(Area(Scene).IsListed(first));
        // it shows its mood and walks out (it bought nothing, so not to the till)
        Assert.False(first.isAtCashRegister);
        Assert.DoesNotContain(first, CustomerShop.Register(Scene).GetCustomersAtRegister());
        Assert.True(RunUntil(firstLeft, 60f), "the customer who gave up never left the shop");

        // the stand is free for the next customer, who waits there with a wish of its own
        Assert.True(RunUntil(() => stand.currentCustomer is { } c && (!ReferenceEquals(c, first) || !firstLeft()) && c.WaitsForWish(), 60f),
            "the stand took no new customer after the first gave up");
    }

    [Fact]
    public void ACustomerSavedWhileWaitingComesBackWaitingAndStillGivesUp()
    {
        BootShop();
        var stand = Stand(Scene);
        Assert.True(RunUntil(() => stand.currentCustomer is { } c && c.WaitsForWish() && c.bubbleManager!.IsDesireDisplayed(), 60f),
            "no customer came to wait at the stand");
        string name = stand.currentCustomer!.Entity.Name;
        Run(RoomCustomer.WaitForWish / 2f);
        Restart();
        Step(2);
        stand = Stand(Scene);
        var back = Scene.FindByName(name)!.Get<RoomCustomer>()!;
        Assert.True(RunUntil(() => back.WaitsForWish(), 10f), "the restored customer does not wait at its stand");
        Assert.Same(back, stand.currentCustomer);
        // the clock started again at the restart, and the patience still runs out
        var backLeft = LeftShop(back);
        Assert.True(RunUntil(() => back.isLeaving || backLeft(), RoomCustomer.WaitForWish + 20f), "the restored customer never gave up");
        Assert.False(ReferenceEquals(stand.currentCustomer, back));
    }
}
