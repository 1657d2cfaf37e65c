using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using static Stitchyard.Game.Tests.Shop.ShopRig;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>The sell counter standing in for customers: it buys finished goods only and pays bills for each.</summary>
public class SellPointTests : GameTest
{
    private static readonly Vector3 Away = new(30f, 0f, 30f);
    private static readonly Vector3 AtPad = new(2f, 0f, 0f);

    private PickUp _avatar = null!;
    private ProductSellPoint _counter = null!;
    private MoneyStack _stack = null!;
    private readonly List<float> _rings = new();

    private void BootCounter()
    {
        Boot(s =>
        {
            Catalogue(s);
            var hub = s.Create("Systems").Add(new DataCenter());
            var money = s.Create("Money");
            money.Add(new MoneyManager { moneyTemplate = CommonEconomy.Bill() });
            hub.savableObjects.Add(money);
            _stack = CommonEconomy.Stack(s, "Stack_Counter", new Vector3(0f, 0f, 6f), 180f);
            var e = s.Create("Counter");
            _counter = e.Add(new ProductSellPoint { moneyStack = _stack, billsPerProduct = 3, productionFrequency = 1f, myProcessor = Ring(e) });
            _counter.OnActivatedEvent.AddPersistent(() => _rings.Add(GameTime.Now));
            Pad(s, e, AtPad);
            _avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
    }

    [Fact]
    public void TheCounterBuysTheFinishedGoodsFromAnywhereInTheColumnAndLeavesTheClothWithTheAvatar()
    {
        BootCounter();
        // cloth at the bottom and on top: the goods between them are still found
        Give(_avatar, Make(Scene, ProductName.Cloth, ShopColours.Red), Make(Scene, ProductName.Shirt, ShopColours.Red),
            Make(Scene, ProductName.Hat, ShopColours.Blue), Make(Scene, ProductName.Pants, ShopColours.Green),
            Make(Scene, ProductName.Cloth, ShopColours.Blue));
        Step(1);
        MoveTo(_avatar, AtPad);
        Run(3f);
        Assert.Equal(2, Count(_avatar, ProductName.Cloth));
        Assert.Equal(0, Count(_avatar, ProductName.Shirt) + Count(_avatar, ProductName.Hat) + Count(_avatar, ProductName.Pants));
        Assert.Equal(9, _counter.BillsPaid);
        Assert.Equal(9, _stack.GetAmount());
        // the cloth stays carried, in the column, not lying at the counter
        Assert.All(_avatar.GetPlayerStacker().stackedProducts.Where(p => p.occupant != null),
            p => Assert.Same(_avatar.GetPlayerStacker().parent, p.occupant!.Transform.Parent));
        Assert.DoesNotContain(Scene.FindAll<Product>(), p => p.GetProductName() == ProductName.Cloth && p.Transform.Parent != _avatar.GetPlayerStacker().parent);
    }

    [Fact]
    public void AnAvatarWithOnlyClothIsNeverServedAndKeepsItAll()
    {
        BootCounter();
        Give(_avatar, Make(Scene, ProductName.Cloth, ShopColours.Red), Make(Scene, ProductName.Cloth, ShopColours.Green));
        Step(1);
        MoveTo(_avatar, AtPad);
        Run(2f);
        Assert.Equal(2, Count(_avatar, ProductName.Cloth));
        Assert.Equal(0, _counter.BillsPaid);
        Assert.Equal(0, _stack.GetAmount());
        // accepted once on entering, but no cycle ever started (no second activation, no progress shown)
        Assert.Single(_rings);
        Assert.Equal(0f, _counter.Entity.Get<StationRing>()!.fillAmount);
        // refused goods handed over by someone else's code are refused too
        var cloth = Make(Scene, ProductName.Cloth, ShopColours.Red);
        Assert.False(_counter.Receive(cloth));
    }
}
