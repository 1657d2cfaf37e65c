using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using AnimationControl;
using MoneyStacking;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A counter that buys finished goods (shirts, pants, hats, shoes): a party standing at it hands over one
/// finished product per interaction cycle, whatever else it carries above or below it; cloth and anything else
/// unfinished is refused and stays with the party. Each product bought lands, is consumed, and pays its bills
/// onto the money stack.</summary>
public class ProductSellPoint : ProductReceiverDestroy
{
    public MoneyStack? moneyStack;
    /// <summary>Bills paid for one finished product.</summary>
    public int billsPerProduct = 3;
    /// <summary>Bills count as paid at a checkout.</summary>
    public bool isAtReception = true;

    /// <summary>The kinds the counter buys, the first carried one is taken first.</summary>
    public static readonly ProductName[] Bought = { ProductName.Shirt, ProductName.Pants, ProductName.Hat, ProductName.Shoe };

    /// <summary>Total bills paid since the scene started (read by tests).</summary>
    public int BillsPaid { get; private set; }

    protected override void OnWake()
    {
        moneyStack?.SetPositions(0);
        OnProductHandledEvent.Add(OnProductHandled);
    }

    public override void Activate(IInteractable interactable)
    {
        if (!UseCustomInteractable) _currentInteractable = interactable;
        OnActivated?.Invoke();
        OnActivatedEvent.Invoke();
        var party = _currentInteractable;
        if (Alive.Is(party) && CarriesGoods(party!)) ProcessRequestInteractable();
    }

    public override void ProcessRequestInteractable() => StartRoutine(Buying());

    /// <summary>One cycle of the party's interaction time, then one finished product changes hands.</summary>
    private IEnumerator Buying()
    {
        yield return TimedCycle();
        if (!CycleCompleted) yield break;
        var seller = _currentInteractable;
        if (!Alive.Is(seller)) yield break;
        if (TryTakeGoods(seller!, out var product) && Receive(product) && seller is IAnimatable hands) hands.SetAnimation("Operating");
        if (productionFrequency > 0f && CarriesGoods(seller!)) _activator?.Hey();
    }

    public override bool Receive(Product product)
    {
        if (!Pays(product.GetProductName())) return false;
        return base.Receive(product);
    }

    public override bool CanReceive() => true;

    public static bool CarriesGoods(IInteractable party)
    {
        foreach (var kind in Bought)
            if (party.HasThisProduct(kind)) return true;
        return false;
    }

    private static bool TryTakeGoods(IInteractable party, [NotNullWhen(true)] out Product? product)
    {
        foreach (var kind in Bought)
            if (party.HasThisProduct(kind) && party.TryGetFromStack(kind, out product)) return true;
        product = null;
        return false;
    }

    /// <summary>Pays the bills of one product that landed on the counter.</summary>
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

    public static bool Pays(ProductName kind) => Array.IndexOf(Bought, kind) >= 0;
}
