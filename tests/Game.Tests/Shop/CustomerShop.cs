using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using RoomHandling;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>Helpers over the real shop scene for customer tests: the coordinator can be taken out (customers are
/// then made by hand), stores filled, stands served with exactly what their customer wishes.</summary>
public static class CustomerShop
{
    public static RoomCustomerSpawner Spawner(Scene s) => s.FindFirst<RoomCustomerSpawner>()!;
    public static RoomCustomerHandler Handler(Scene s) => s.FindFirst<RoomCustomerHandler>()!;
    public static CashRegister Register(Scene s) => s.FindFirst<CashRegister>()!;
    public static RoomGenWaitingArea Area(Scene s) => s.FindFirst<RoomGenWaitingArea>()!;
    public static Room Stand(Scene s, string name = "Stand_1_1") => s.FindByName(name)!.Get<Room>()!;
    public static Rack Shelf(Scene s, string name = "Rack_TShirt_1") => s.FindByName(name)!.Get<Rack>()!;
    public static PickUp Avatar(Scene s) => s.FindByName("Avatar")!.Get<PickUp>()!;

    /// <summary>No customer comes by itself any more (the coordinator is removed at the end of this frame).</summary>
    public static void NoCoordinator(Scene s)
    {
        var h = Handler(s);
        h.Entity.RemoveComponent(h);
    }

    public static RoomCustomer Spawn(Scene s)
    {
        Assert.True(Spawner(s).SpawnCustomer(out var c));
        c!.cml!.SetVipCustomer(false);
        return c;
    }

    /// <summary>Puts products of the shelf's kind (red) into its store.</summary>
    public static void Stock(Scene s, Rack shelf, int count = 6)
    {
        var store = shelf.Station!.Get<IStackable>()!;
        for (int i = 0; i < count && store.CanHoldMore(); i++) store.TryStack(ShopRig.Make(s, shelf.GetProductType(), ShopColours.Red, shelf.Transform.Position));
    }

    /// <summary>The stand's receiver is handed exactly what its customer wishes (as if the avatar brought it).</summary>
    public static bool ServeStand(Scene s, Room stand)
    {
        var c = stand.currentCustomer;
        if (c == null || c.bubbleManager == null || !c.bubbleManager.IsDesireDisplayed() || c.customerDecorator == null) return false;
        var receiver = stand.Entity.FindInChildren<ProductReceiverBySignature>()!;
        var wish = receiver.GetCriteriaSignature();
        if (wish.productType == ProductName.None) return false;
        return receiver.Receive(ShopRig.Make(s, wish.productType, wish.productColor, receiver.Transform.Position));
    }

    /// <summary>True once the customer, as it is now, has left the shop: destroyed, or put aside by its spawner (the
    /// same object may come back later as a new customer, in another life).</summary>
    public static Func<bool> LeftShop(RoomCustomer c)
    {
        int life = c.Life;
        return () => !c.IsAlive || c.Life != life || c.IsRetiring || !c.Entity.ActiveInHierarchy;
    }

    /// <summary>Flat distance.</summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
