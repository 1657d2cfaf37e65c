/*
 * Takes products into a store and sells one off at every sellSeconds tick. A request starts a
 * routine that waits out the party's interaction speed, checks for room and a fitting product, and
 * then tells the party it is complete. The product is stored in Receive, not in the routine.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The playground's drop table: takes products from a party standing at it while it has room; every few
/// seconds one product is sold off the table.</summary>
internal sealed class PlaygroundTaker : ProductHandler, IReceivable
{
    public EnvironmentStacker store = null!;
    public float sellSeconds = 2.5f;

    protected override void OnStarted() => ScheduleRepeating(SellOne, sellSeconds, sellSeconds);

    private void SellOne()
    {
        if (store.TryGetFromStackNoCriteria(out var p)) p.Finish();
    }

    public override void ProcessRequestInteractable()
    {
        if (_currentInteractable is { } party) StartRoutine(Transfer(party));
    }

    private IEnumerator Transfer(IInteractable party)
    {
        yield return Wait.Seconds(party.GetInteractionSpeed());
        // A full store refuses regardless; acceptANYProduct waives only the product check, as &&
        // binds tighter than ||.
        if (!store.CanHoldMore() || !party.HasThisProduct(ProductionProduct) && !acceptANYProduct) yield break;
        party.OnInteractionComplete(this);
        _activator?.Hey();
    }

    public bool Receive(Product product)
    {
        // The event is raised only for a product that was really stacked.
        if (!store.TryStack(product)) return false;
        OnProductHandledEvent.Invoke(product);
        return true;
    }

    public bool TryGetStackable([NotNullWhen(true)] out IStackable? stk)
    {
        stk = store;
        return true;
    }
}
