using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Xunit.Abstractions;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>The self-playing road (the app's "--autoplay shop-road") played through to its end on the joystick
/// channel: it must keep reaching every station, or the screenshots taken from it show nothing.</summary>
public class ShopAutoplayTests : GameTest
{
    private readonly ITestOutputHelper _out;

    public ShopAutoplayTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheRoadSellsTwoBatchesShowsShirtsBesideTheBillsAndCollectsThem()
    {
        BootGameScene("shop");
        Assert.True(ShopAutoplay.TryStart(ShopAutoplay.RoadName, Scene, out var play));
        var avatar = Scene.FindByName("Avatar")!.Get<PickUp>()!;
        var stack = Scene.FindByName(ShopScene.SellStackName)!.Get<MoneyStack>()!;
        var manager = MoneyManager.Instance!;
        int shirtsShown = 0, billsShown = 0;
        float showOffFrom = -1f;
        string leg = "";
        while (!play!.Done && GameTime.Now < 120f)
        {
            Step();
            if (play.LegName != leg)
            {
                leg = play.LegName;
                _out.WriteLine($"{GameTime.Now:0.00}s (frame {GameTime.Frame}): {leg} cloth={ShopAutoplay.Count(avatar, ProductName.Cloth)} shirts={ShopAutoplay.Count(avatar, ProductName.Shirt)} bills={stack.GetAmount()} balance={manager.Balance}");
                if (leg == "show off") showOffFrom = GameTime.Now;
            }
            if (leg == "show off")
            {
                shirtsShown = Math.Max(shirtsShown, ShopAutoplay.Count(avatar, ProductName.Shirt));
                billsShown = Math.Max(billsShown, stack.GetAmount());
            }
        }
        Assert.True(play.Done, $"the road stalled at '{play.LegName}', the avatar at {avatar.Transform.Position}");
        Assert.True(showOffFrom > 0f);
        Assert.InRange(shirtsShown, ShopAutoplay.Batch, 8);
        Assert.True(billsShown >= ShopAutoplay.Batch * ShopScene.BillsPerProduct, $"only {billsShown} bills on the stack");
        // every shirt sold and collected: nothing left on the stack, nothing carried, the balance up by all the bills
        Run(1.5f);
        Assert.Equal(0, stack.GetAmount());
        Assert.Equal(0, ShopAutoplay.Count(avatar, ProductName.Shirt) + ShopAutoplay.Count(avatar, ProductName.Cloth));
        int sold = (manager.Balance - 50) / (ShopScene.BillsPerProduct * manager.GetBillValue());
        Assert.Equal(50 + sold * ShopScene.BillsPerProduct * manager.GetBillValue(), manager.Balance);
        Assert.InRange(sold, 2 * ShopAutoplay.Batch, 16);
    }

    [Fact]
    public void TheCarryVariantStopsForGoodBesideTheBillsWithTheShirtsInHand()
    {
        BootGameScene("shop");
        Assert.True(ShopAutoplay.TryStart(ShopAutoplay.CarryName, Scene, out var play));
        var avatar = Scene.FindByName("Avatar")!.Get<PickUp>()!;
        var stack = Scene.FindByName(ShopScene.SellStackName)!.Get<MoneyStack>()!;
        while (play!.LegName != "show off" && GameTime.Now < 90f) Step();
        Run(10f);
        Assert.Equal("show off", play.LegName);
        Assert.True(ShopAutoplay.Count(avatar, ProductName.Shirt) >= ShopAutoplay.Batch);
        Assert.True(stack.GetAmount() >= ShopAutoplay.Batch * ShopScene.BillsPerProduct);
        var at = avatar.Transform.Position;
        Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(ShopAutoplay.ShowOffAt.X, ShopAutoplay.ShowOffAt.Z)) < 0.5f);
        // it faces the camera (south), the shirts held out towards it
        Assert.True(avatar.Transform.Forward.Z < -0.8f);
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
        Run(3f);
        Assert.True(play.LegIndex > 0, "the road did not move on from its first leg");
    }
}
