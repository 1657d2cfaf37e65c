using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.Products;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Xunit.Abstractions;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>The self-playing road (the app's "--autoplay shop-road") played through to its end on the joystick
/// channel: the first stand customer is served with the product it wishes, pays at the stand and at the till, and
/// leaves; every bill ends in the balance.</summary>
public class ShopAutoplayTests : GameTest
{
    private readonly ITestOutputHelper _out;

    public ShopAutoplayTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheRoadServesTheFirstStandCustomerAtTheStandAndTheTillAndCollectsEveryBill()
    {
        BootGameScene("shop");
        Assert.True(ShopAutoplay.TryStart(ShopAutoplay.RoadName, Scene, out var play));
        var avatar = Scene.FindByName("Avatar")!.Get<PickUp>()!;
        var stand = Scene.FindByName(ShopAutoplay.StandName)!.Get<Room>()!;
        var register = Scene.FindFirst<CashRegister>()!;
        var manager = MoneyManager.Instance!;
        RoomCustomer? first = null;
        Func<bool>? firstLeft = null;
        ProductSignatureData worn = default;
        string leg = "";
        var heard = new List<(string cue, float pitch)>();
        Stitchyard.Engine.Audio.Sound.Played += (cue, pitch) => heard.Add((cue, pitch));
        while (!play!.Done && GameTime.Now < 150f)
        {
            Step();
            first ??= stand.currentCustomer;
            if (first != null) firstLeft ??= CustomerShop.LeftShop(first);
            if (first != null && !firstLeft!() && first.customerDecorator!.WornGarment.productType != ProductName.None) worn = first.customerDecorator.WornGarment;
            if (play.LegName != leg)
            {
                leg = play.LegName;
                _out.WriteLine($"{GameTime.Now:0.00}s (frame {GameTime.Frame}): {leg} at {avatar.Transform.Position} balance={manager.Balance}");
            }
        }
        Assert.True(play.Done, $"the road stalled at '{play.LegName}', the avatar at {avatar.Transform.Position}");
        Assert.NotNull(first);
        // dressed in exactly what it wished, paid 4 bills at the stand and 4 at the till, all collected
        Assert.NotEqual(ProductName.None, worn.productType);
        Assert.True(register.CustomersProcessed >= 1);
        Run(2f);
        // the start balance paid the first two zones (the tailor corner and its stand): what is left are the bills
        Assert.True(manager.Balance >= 8 * manager.GetBillValue(), $"balance {manager.Balance}");
        Assert.Equal(0, Scene.FindByName(ShopSceneCheckout.StackName)!.Get<MoneyStack>()!.GetAmount());
        // and it walks out through the door: the exit removes it
        float until = GameTime.Now + 30f;
        while (!firstLeft!() && GameTime.Now < until) Step();
        Assert.True(firstLeft(), $"the served customer is still in the shop at {first.Transform.Position}");

        // the road is heard: products taken and given, the customer served, the bills climbing in pitch
        var cues = heard.Select(h => h.cue).ToHashSet();
        _out.WriteLine("sounds: " + string.Join(", ", heard.GroupBy(h => h.cue).Select(g => $"{g.Key} x{g.Count()}")));
        foreach (var cue in new[] { Stitchyard.Game.Desktop.GameSounds.ProductTaken, Stitchyard.Game.Desktop.GameSounds.ProductDropped, Stitchyard.Game.Desktop.GameSounds.CustomerServed, Stitchyard.Game.Desktop.GameSounds.BillCollected })
            Assert.Contains(cue, cues);
        var bills = heard.Where(h => h.cue == Stitchyard.Game.Desktop.GameSounds.BillCollected).Select(h => h.pitch).ToList();
        Assert.True(bills.Count >= 8 && bills.Zip(bills.Skip(1)).Any(p => p.Second > p.First), $"bill pitches: {string.Join(" ", bills)}");
    }

    [Fact]
    public void TheCarryVariantHoldsTheWishedProductAtTheStand()
    {
        BootGameScene("shop");
        Assert.True(ShopAutoplay.TryStart(ShopAutoplay.CarryName, Scene, out var play));
        var avatar = Scene.FindByName("Avatar")!.Get<PickUp>()!;
        var stand = Scene.FindByName(ShopAutoplay.StandName)!.Get<Room>()!;
        while (play!.LegName != "hold" && GameTime.Now < 90f) Step();
        Run(2f);
        Assert.Equal("hold", play.LegName);
        var wish = stand.currentCustomer!.customerDecorator!.GetProductDesire();
        Assert.True(ShopAutoplay.Count(avatar, wish.productType) > 0);
        Assert.False(ShopAutoplay.TryStart("shop-nothing", Scene, out _));
    }

    [Fact]
    public void AutoplaysAreFoundByNameAndStartOnlyWhereTheyHaveSomethingToPlay()
    {
        Assert.Contains(ShopAutoplay.RoadName, GameAutoplays.Names);
        Assert.Contains(ShopAutoplay.CarryName, GameAutoplays.Names);
        Assert.False(GameAutoplays.Exists("shop-nothing"));
        Assert.All(GameAutoplays.Names, n => Assert.False(string.IsNullOrWhiteSpace(GameAutoplays.Summary(n))));

        BootGameScene("playground");
        Assert.False(GameAutoplays.TryStart(ShopAutoplay.RoadName, Scene));
        Assert.Null(Scene.FindByName("Autoplay"));

        BootGameScene("shop");
        Assert.False(GameAutoplays.TryStart("shop-nothing", Scene));
        Assert.True(GameAutoplays.TryStart(ShopAutoplay.RoadName, Scene));
        var play = Scene.FindByName("Autoplay")!.Get<ShopAutoplay>()!;
        // the road rests while the tutorial's opening shot holds the avatar, then its first leg buys the tailor corner
        RunPastCameraShots();
        Assert.Equal(0, play.LegIndex);
        Run(6f);
        Assert.True(play.LegIndex > 0, "the road did not move on from its first leg");
    }
}
