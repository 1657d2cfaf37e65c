using System.Numerics;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Game.Scenes;

/// <summary>Keeps the shop running by itself for long runs (soaks, benches): the open shelves are kept full, a stand
/// customer showing its wish is handed exactly that product at its stand, and the avatar stands at the till,
/// stepping onto the money stacks every so often to collect the bills.</summary>
public sealed class ShopKeeperScript : Behaviour
{
    public const float StockEvery = 0.5f;
    public PickUp? avatar;
    /// <summary>Seconds between two rounds over the money stacks.</summary>
    public float collectEvery = 20f;
    public Vector3 tillSpot = ShopSceneCheckout.TillSpot;

    // served customers with the life they were served in (a customer comes back as a new one later)
    private readonly Dictionary<RoomCustomer, int> _served = new();
    private float _nextStock, _nextCollect;
    private readonly List<Vector3> _collectRound = new();
    private float _standUntil;

    /// <summary>Products put on shelves and handed to stands so far.</summary>
    public int ProductsSupplied { get; private set; }

    protected override void OnStarted()
    {
        _nextCollect = GameTime.Now + collectEvery;
        MoveAvatar(tillSpot);
    }

    protected override void OnFrame()
    {
        if (GameTime.Now >= _nextStock)
        {
            _nextStock = GameTime.Now + StockEvery;
            Stock();
        }
        if (avatar == null || !avatar.IsAlive) return;
        if (_collectRound.Count > 0 && GameTime.Now >= _standUntil)
        {
            MoveAvatar(_collectRound[0]);
            _collectRound.RemoveAt(0);
            _standUntil = GameTime.Now + 1.2f;
            if (_collectRound.Count == 0) _nextCollect = GameTime.Now + 1.2f;
            return;
        }
        if (_collectRound.Count == 0 && GameTime.Now >= _standUntil && GameTime.Now >= _nextCollect)
        {
            _nextCollect = GameTime.Now + collectEvery;
            foreach (var stack in Entity.Scene.FindAll<MoneyStack>())
                if (stack.GetAmount() > 0) _collectRound.Add(stack.Transform.TransformPoint(new Vector3(0.28f, 0f, 0.64f)));
            _collectRound.Add(tillSpot);
        }
    }

    private void MoveAvatar(Vector3 to)
    {
        if (avatar == null) return;
        var body = avatar.Get<Body>();
        if (body != null) body.Teleport(to);
        else avatar.Transform.Position = to;
    }

    private void Stock()
    {
        var scene = Entity.Scene;
        foreach (var rack in scene.FindAll<Rack>())
        {
            var store = rack.Station?.Get<IStackable>();
            while (store != null && store.CanHoldMore())
            {
                store.TryStack(Make(rack.GetProductType(), ShopColours.Red, rack.Transform.Position));
                ProductsSupplied++;
            }
        }
        foreach (var (c, life) in _served)
            if (c == null || !c.IsAlive || c.Life != life) _served.Remove(c!);
        foreach (var room in scene.FindAll<Room>())
        {
            var c = room.currentCustomer;
            if (c == null || (_served.TryGetValue(c, out int served) && served == c.Life) || c.bubbleManager == null || !c.bubbleManager.IsDesireDisplayed()) continue;
            var receiver = room.Entity.FindInChildren<ProductReceiverBySignature>();
            if (receiver == null) continue;
            var wish = receiver.GetCriteriaSignature();
            if (wish.productType == ProductName.None) continue;
            if (receiver.Receive(Make(wish.productType, wish.productColor, receiver.Transform.Position)))
            {
                _served[c] = c.Life;
                ProductsSupplied++;
            }
        }
    }

    private Product Make(ProductName kind, Stitchyard.Engine.Rendering.Material? colour, Vector3 at)
    {
        var p = Entity.Scene.Spawn(ProductModels.Template(kind), at + Vector3.UnitY, Quaternion.Identity);
        p.productType ??= ProductAssets.Kind(kind);
        p.BuildProduct(new ProductSignatureData(kind, colour));
        return p;
    }
}
