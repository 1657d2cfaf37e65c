/*
 * Carries goods between a glitter dispenser and a glitter stand and checks what is held, parked or
 * destroyed on the way. BootGlitter builds both stations and sets the shared avatar, so it comes
 * first in each test. A test then gives the avatar products, moves it onto a pad and lets time
 * run. The goods wait under the avatar's own dummy stack, which is why they survive the trip from
 * one station to the other.
 */
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using static Stitchyard.Game.Tests.Shop.ShopRig;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>The glitter loop: a dispenser parks what the avatar carries and hands out one jar; the glitter stand
/// takes the jar and gives the parked goods back, also when the avatar comes without glitter.</summary>
public class GlitterTests : GameTest
{
    private static readonly Vector3 Away = new(30f, 0f, 30f);
    private static readonly Vector3 DispenserPad = new(2f, 0f, 0f);
    private static readonly Vector3 StandPad = new(-6f, 0f, 0f);

    private PickUp _avatar = null!;

    private void BootGlitter()
    {
        Boot(s =>
        {
            Catalogue(s);
            var d = s.Create("GlitterDispenser");
            var jar = s.Create("Jar", d.Transform);
            d.Add(new ProductDecorator { looks = new ProductSignatureData(ProductName.GlitterPink, ShopColours.GlitterPink) });
            // The jar is due about 0.5 seconds after arrival, and the tests time their checks on
            // either side of that.
            d.Add(new ProductProviderGlitter { interactionSpeed = 0.5f, myStack = new[] { jar } });
            Pad(s, d, DispenserPad);
            var stand = s.Create("GlitterStand");
            stand.Transform.Position = new Vector3(-8f, 0f, 0f);
            stand.Add(new ProductReceiverBySignature
            {
                isGlitterStandDestroyer = true, ProductionProduct = ProductName.GlitterPink, ResourceProduct = ProductName.GlitterGreen,
                acceptANYProduct = true,
            });
            Pad(s, stand, StandPad);
            _avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
    }

    /// <summary>
    /// Counts the children of the dummy stack, so it sees parked goods even though their entities
    /// are inactive.
    /// </summary>
    private int Parked => _avatar.GetDummyStack()!.Children.Count;

    [Fact]
    public void TheDispenserParksTheGoodsAndTheStandGivesThemBackWithTheGlitterDelivered()
    {
        BootGlitter();
        var shirt = Make(Scene, ProductName.Shirt, ShopColours.Red);
        var oldJar = Make(Scene, ProductName.GlitterGreen, ShopColours.GlitterGreen);
        Give(_avatar, shirt, oldJar);
        Step(1);
        MoveTo(_avatar, DispenserPad);
        // At 0.3 seconds the goods are already parked but no jar has come, so the hands are empty;
        // the next 0.5 carry the time to 0.8, past the handout.
        Run(0.3f);
        Assert.Equal(1, Parked);
        Assert.False(shirt.Entity.ActiveSelf);
        // The two products fare differently: the shirt is only switched off and can come back,
        // while the old glitter jar is destroyed and is not counted as parked.
        Assert.False(oldJar.IsAlive);
        Assert.Equal(0, _avatar.GetPlayerStacker().GetAmount());
        Run(0.5f);
        Assert.Equal(1, Count(_avatar, ProductName.GlitterPink));
        MoveTo(_avatar, StandPad);
        Run(1.2f);
        Assert.Equal(0, Count(_avatar, ProductName.GlitterPink));
        Assert.Equal(1, Count(_avatar, ProductName.Shirt));
        Assert.True(shirt.Entity.ActiveSelf);
    }

    [Fact]
    public void ArrivingAtTheStandWithoutGlitterAlsoBringsTheGoodsBack()
    {
        BootGlitter();
        var hat = Make(Scene, ProductName.Hat, ShopColours.Blue);
        Give(_avatar, hat);
        Step(1);
        MoveTo(_avatar, DispenserPad);
        Run(0.2f);
        Assert.Equal(1, Parked);
        // leaves before the jar is handed out
        MoveTo(_avatar, Away);
        Run(0.5f);
        // Leaving at 0.2 seconds cancels the handout: by now 0.7 have passed and the hands are
        // still empty, with the hat still parked.
        Assert.Equal(0, _avatar.GetPlayerStacker().GetAmount());
        MoveTo(_avatar, StandPad);
        Run(0.5f);
        Assert.Equal(1, Count(_avatar, ProductName.Hat));
        Assert.True(hat.Entity.ActiveSelf);
    }
}
