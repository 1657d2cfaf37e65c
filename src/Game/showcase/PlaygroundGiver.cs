/*
 * Keeps a store stocked from a repeating list and hands products out on request. The store is
 * filled on start, then gains one product per refill tick while it has room. A request starts a
 * routine that waits out the party's interaction speed, checks stock and room, and tells the party
 * it is complete. The routine takes no product itself: TryProduce does that and notes it in _last,
 * which the routine announces and AbordLastProduct can put back.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Activators;
using PlayerInteractions.Producers;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The playground's giving table: it keeps its store topped up with products of every kind and shop colour
/// and hands one to a party standing at it per cycle of the party's interaction speed.</summary>
internal sealed class PlaygroundGiver : ProductHandler, IProducable
{
    public EnvironmentStacker store = null!;
    public float refillSeconds = 2f;
    private int _next;
    private Product? _last;

    private static readonly (ProductName kind, Func<Stitchyard.Engine.Rendering.Material?> colour)[] Sequence =
    {
        (ProductName.Shirt, () => ShopColours.Red),
        (ProductName.Pants, () => ShopColours.Blue),
        (ProductName.Hat, () => ShopColours.Green),
        (ProductName.Cloth, () => ShopColours.Blue),
        (ProductName.Shirt, () => ShopColours.Green),
        (ProductName.Shoe, () => ShopColours.Red),
        (ProductName.GlitterPink, () => ShopColours.GlitterPink),
        (ProductName.Hat, () => ShopColours.Red),
    };

    protected override void OnStarted()
    {
        while (store.CanHoldMore()) AddOne();
        ScheduleRepeating(Refill, refillSeconds, refillSeconds);
    }

    private void Refill()
    {
        if (store.CanHoldMore()) AddOne();
    }

    private void AddOne()
    {
        // The remainder wraps the running counter over the eight entries, so the ninth product has
        // index 8 % 8 = 0, a red shirt again.
        var (kind, colour) = Sequence[_next++ % Sequence.Length];
        var p = Entity.Scene.Spawn(ProductModels.Template(kind), Transform.Position + new System.Numerics.Vector3(0f, 2f, 0f), System.Numerics.Quaternion.Identity);
        p.BuildProduct(new ProductSignatureData(kind, colour()));
        store.TryStack(p);
    }

    public override void ProcessRequestInteractable()
    {
        if (_currentInteractable is { } party) StartRoutine(Transfer(party));
    }

    private IEnumerator Transfer(IInteractable party)
    {
        yield return Wait.Seconds(party.GetInteractionSpeed());
        // Checked after the wait, since the stock or the party's room may have changed meanwhile.
        if (!store.HasInStack() || !party.CanAcceptProduct()) yield break;
        party.OnInteractionComplete(this);
        if (_last != null) OnProductHandledEvent.Invoke(_last);
        _activator?.Hey();
    }

    public bool TryProduce([NotNullWhen(true)] out Product? product)
    {
        // A failed take also clears _last, so an older product is not announced or put back.
        _last = store.TryGetFromStackNoCriteria(out product) ? product : null;
        return product != null;
    }

    public void AbordLastProduct()
    {
        // A product that no longer fits, say after a refill took its place, is finished instead of
        // put back.
        if (_last != null && _last.IsAlive && !store.TryStack(_last)) _last.Finish();
        _last = null;
    }
}
