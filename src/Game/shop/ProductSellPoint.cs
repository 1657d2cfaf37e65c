using System.Numerics;
using MoneyStacking;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>Pays for goods a consuming station received: bound to the station's product-handled event, it puts
/// bills for each finished product onto its money stack (cloth is taken without pay).</summary>
public class ProductSellPoint : Behaviour
{
    public MoneyStack? moneyStack;
    /// <summary>Bills paid for one finished product.</summary>
    public int billsPerProduct = 3;
    /// <summary>Bills count as paid at a checkout.</summary>
    public bool isAtReception = true;

    /// <summary>Total bills paid since the scene started (shown by the HUD and read by tests).</summary>
    public int BillsPaid { get; private set; }

    protected override void OnWake() => moneyStack?.SetPositions(0);

    public void OnProductHandled(Product product)
    {
        var manager = MoneyManager.Instance;
        if (!Alive.Is(manager) || !Alive.Is(moneyStack)) return;
        if (!Pays(product.GetProductName())) return;
        for (int i = 0; i < billsPerProduct; i++)
        {
            manager!.SpawnMoney(Transform.Position + Vector3.UnitY, isAtReception, false, out var money);
            moneyStack!.TryStackMoney(money);
            BillsPaid++;
        }
    }

    public static bool Pays(ProductName kind) => kind is ProductName.Shirt or ProductName.Pants or ProductName.Hat or ProductName.Shoe;
}
