/*
 * Plays the glitter stand in the running shop and checks customers, products and money along the
 * way. BootShopWithGlitter opens the stations and the stand, stocks a shelf and fills the shared
 * fields; the purchase test skips it because it needs the stand still closed. RunUntil steps the
 * game until a condition holds, so the tests follow the customer's progress without fixed frame
 * counts. The tests then act for the avatar with Give and MoveTo and read the outcome from the
 * stand and its money stack.
 */
using System.Numerics;
using AdditionalLoops;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using static Stitchyard.Game.Tests.Shop.ShopRig;

namespace Stitchyard.Game.Tests.Attractions;

/// <summary>The glitter loop in the shop: a customer served at a shelf walks to the open glitter stand, leaves its
/// purchase on the table and asks for glitter; the avatar brings a jar, glitter rains, the customer takes its purchase
/// back, sparkles, and the stand's stack gets four bills. A second served customer finds the stand busy.</summary>
public class GlitterLoopTests : GameTest
{
    private GlitterStand _stand = null!;
    private PickUp _avatar = null!;

    private void BootShopWithGlitter()
    {
        BootGameScene("shop");
        Step(2);
        Stitchyard.Game.Tests.Shop.ShopRig.OpenStations(Scene);
        // The stand is switched on before the lookup below, which does not ask for inactive
        // entities.
        Scene.FindByName(ShopSceneGlitter.RevealName)!.SetActive(true);
        Scene.FindByName(ShopSceneGlitter.StandName)!.SetActive(true);
        _stand = Scene.FindFirst<GlitterStand>()!;
        _avatar = Scene.FindByName("Avatar")!.Get<PickUp>()!;
        var shelf = Scene.FindByName("Rack_TShirt_1")!.FindInChildren<ConditionalReceiverProvider>()!.Get<EnvironmentStacker>()!;
        // Without stock no customer could be served at this shelf, and the stand only gets
        // customers who have been served.
        for (int i = 0; i < 6; i++) shelf.TryStack(Make(Scene, ProductName.Shirt, ShopColours.Red, shelf.Transform.Position));
        Step(2);
    }

    private void RunUntil(Func<bool> done, float seconds, string what)
    {
        // The limit is in game time, so it only runs out while GameTime advances. The condition is
        // tested before each step, so one that already holds costs no frame.
        float until = GameTime.Now + seconds;
        while (!done())
        {
            Assert.True(GameTime.Now < until, what);
            Step();
        }
    }

    [Fact]
    public void AServedShelfCustomerGetsItsGlitterDancesAndPaysFourBillsAtTheStand()
    {
        BootShopWithGlitter();
        RunUntil(() => _stand.IsWaitingForGlitter, 90f, "no served shelf customer came to ask for glitter");
        // Kept in a local because the checks after the stand has let this customer go still need
        // it.
        var customer = _stand.currentCustomer!;
        Assert.True(customer.isAtAdditionalLoop);
        var wish = _stand.GetProductReceiverBySignature()!.GetCriteriaSignature();
        Assert.True(wish.productType is ProductName.GlitterPink or ProductName.GlitterGreen);
        var table = _stand.trigger!.productTargetPoint!;
        // The one item on the table is the shirt the customer put down.
        Assert.Equal(1, table.GetAmount());

        // a second customer served meanwhile goes to the waiting area
        var other = Scene.FindAll<RoomCustomer>().FirstOrDefault(c => c != customer);
        // Whether a second customer is in the shop by now is not certain, so this check is skipped
        // when there is none.
        if (other != null)
        {
            // Reports the customer as served directly instead of waiting for the shelf to do it.
            // The stand is occupied, so the customer must not be sent into the loop.
            _stand.additionalLoopsManager!.OnCustomerProcessed(Scene.FindByName("Rack_TShirt_1")!.Get<Rack>()!, other);
            Assert.False(other.isAtAdditionalLoop);
        }

        // any jar will do
        Give(_avatar, Make(Scene, ProductName.GlitterGreen, ShopColours.GlitterGreen));
        // The jar is in the avatar's hands before it steps on the pad, so there is something to
        // hand over on arrival.
        MoveTo(_avatar, ShopSceneGlitter.ReceiverPad);
        RunUntil(() => _stand.particles!.ActiveSelf, 5f, "the glitter did not rain");
        RunUntil(() => _stand.CustomersServed == 1, 15f, "the customer was never finished");
        Assert.Equal(0, table.GetAmount());
        // Single throws unless exactly one product is held, so this also shows that the shirt came
        // back once and the jar did not go to the customer.
        Assert.Equal(ProductName.Shirt, customer.Get<CustomerInteractible>()!.stacker!.GetEntireStack().Single().GetProductName());
        Assert.True(customer.glitterParticles == null || customer.glitterParticles.ActiveSelf);
        Assert.False(customer.isAtAdditionalLoop);
        Assert.Equal(4, Scene.FindByName("Stack_Glitter")!.Get<MoneyStack>()!.GetAmount());
        Assert.False(_stand.IsOccupied());
        // The rain is still allowed to be on when the customer leaves; a second later it must have
        // stopped.
        Run(1f);
        Assert.False(_stand.particles!.ActiveSelf);
    }

    [Fact]
    public void BuyingTheGlitterBarAndItsStandOpensThem()
    {
        BootGameScene("shop");
        Step(2);
        Assert.False(Scene.FindByName(ShopSceneGlitter.StandName)!.ActiveInHierarchy);
        // The room is unlocked first, then the stand in it. The second of play that follows lets
        // both unlocks take effect.
        ShopSceneProgression.ZoneOf(Scene, ProgressionNested.ProgressionEvents.Room_Glitter_Unlocked)!.ManualUnlock();
        ShopSceneProgression.ZoneOf(Scene, ProgressionNested.ProgressionEvents.GlitterStand)!.ManualUnlock();
        Run(1f);
        Assert.True(Scene.FindByName(ShopSceneGlitter.StandName)!.ActiveInHierarchy);
        Assert.True(Scene.FindFirst<GlitterStand>()!.IsUnlocked());
    }

    [Fact]
    public void GlitterBroughtWithNobodyWaitingPlaysNothing()
    {
        BootShopWithGlitter();
        // Switching off the customers' parent makes sure that nobody can reach the stand during
        // the test.
        Scene.FindByName("Customers")!.SetActive(false);
        Give(_avatar, Make(Scene, ProductName.GlitterPink, ShopColours.GlitterPink));
        MoveTo(_avatar, ShopSceneGlitter.ReceiverPad);
        Run(3f);
        // Even a direct call must do nothing without a waiting customer, not just the delivery on
        // the pad.
        _stand.TriggerParticles();
        Step(2);
        Assert.False(_stand.particles!.ActiveSelf);
        Assert.Equal(0, _stand.CustomersServed);
        Assert.Equal(0, Scene.FindByName("Stack_Glitter")!.Get<MoneyStack>()!.GetAmount());
    }
}
