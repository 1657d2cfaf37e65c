using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using Staff;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>The shop shelf: the avatar and the shelf's staff kind fill it, customers take from it. Each party near
/// the shelf gets one delivery run or one purchase per visit; it must go 3 units away and come back for another.
/// A product a customer could not hold goes back onto the shelf.</summary>
public class ConditionalReceiverProvider : ProductProviderFromStackable, IReceivable
{
    /// <summary>Seconds per item taken from a delivering party.</summary>
    public float takingSpeed = 0.2f;
    public StaffWorkerType staffType = StaffWorkerType.RackAssistant;
    /// <summary>Raised when a customer took a product.</summary>
    public SceneEvent<IInteractable> OnInteractibleServedEvent = new();
    public List<InteractiblesHolder> receivedInteractibles = new();

    private Product? _handedOut;

    public override void Activate(IInteractable interactable)
    {
        if (!UseCustomInteractable)
        {
            _currentInteractable = interactable;
            AddInteractible(interactable);
        }
        OnActivatedEvent.Invoke();
        OnActivated?.Invoke();
        _activator?.Hey();
    }

    /// <summary>
    /// Lists a party once, dropping dead entries it meets on the way. Removal shifts the indexes,
    /// so the scan starts over after each one; a party still listed keeps its holder and therefore
    /// its used turn.
    /// </summary>
    public void AddInteractible(IInteractable party)
    {
        restart:
        for (int i = 0; i < receivedInteractibles.Count; i++)
        {
            var h = receivedInteractibles[i];
            if (h is null || !Alive.Is(h.Interactable))
            {
                receivedInteractibles.RemoveAt(i);
                goto restart;
            }
            if (ReferenceEquals(h.Interactable, party)) return;
        }
        receivedInteractibles.Add(new InteractiblesHolder(party));
    }

    public void InjectInteractible(IInteractable party) => receivedInteractibles.Add(new InteractiblesHolder(party));

    public void RemoveInteractible(IInteractable party)
    {
        int i = receivedInteractibles.FindIndex(h => ReferenceEquals(h.Interactable, party));
        if (i >= 0) receivedInteractibles.RemoveAt(i);
    }

    protected override void OnLateFrame()
    {
        var store = _stackable;
        for (int i = 0; i < receivedInteractibles.Count; i++)
        {
            var holder = receivedInteractibles[i];
            var party = holder.Interactable;
            // A party exactly at ServeRadius already counts as gone. The method returns right
            // after the removal because the list has shifted; the remaining parties are looked at
            // in the next late frame.
            if (!Alive.Is(party) || Vector3.Distance(party!.GetTransform().Position, Transform.Position) >= ServeRadius)
            {
                holder.Interactable = null;
                receivedInteractibles.RemoveAt(i);
                return;
            }
            if (holder.inProcess || store is null) continue;
            var kind = party.StaffType;
            if (kind == StaffWorkerType.Customer)
            {
                // Skipping leaves inProcess unset, so a customer waiting at an empty shelf is
                // served in the first late frame that finds stock.
                if (party.HasThisProduct(ProductionProduct) || !store.HasInStack()) continue;
                holder.inProcess = true;
                Serve(party);
                OnInteractibleServedEvent.Invoke(party);
                holder.hasBeenProcessed = true;
            }
            else if (kind == StaffWorkerType.Player || kind == staffType)
            {
                if (!party.HasThisProduct(ProductionProduct) || !store.CanHoldMore()) continue;
                holder.inProcess = true;
                StartRoutine(Taking(party));
            }
        }
    }

    /// <summary>The customer takes one product; one it could not hold comes back onto the shelf instead of lying loose.</summary>
    private void Serve(IInteractable customer)
    {
        _handedOut = null;
        customer.OnInteractionComplete(this);
        var p = _handedOut;
        _handedOut = null;
        if (!Alive.Is(p) || p!.Entity.IsDestroyPending) return;
        if (IsHeldBy(customer, p)) return;
        ReturnToStore(p);
    }

    private static bool IsHeldBy(IInteractable party, Product p)
    {
        var holder = party.GetTransform();
        // Climbs the parent chain, so a product nested several levels below the party's transform
        // still counts as held.
        for (var t = p.Transform.Parent; t != null; t = t.Parent)
            if (t == holder) return true;
        return false;
    }

    private void ReturnToStore(Product p)
    {
        if (_stackable != null && _stackable.TryStack(p)) return;
        // With no stack, or one that refuses the product, it is destroyed so that it does not stay
        // loose in the scene.
        p.Entity.Destroy();
    }

    private IEnumerator Taking(IInteractable party)
    {
        float counter = 0f;
        OnActivatedEvent.Invoke();
        while (Report(takingSpeed, counter))
        {
            if (!Alive.Is(party)) yield break;
            counter += GameTime.Delta;
            yield return null;
        }
        if (!Alive.Is(party)) yield break;
        if (party.TryGetFromStack(ProductionProduct, out var product)) Receive(product);
        if (_stackable != null && _stackable.CanHoldMore())
        {
            _activator?.Hey();
            if (party.HasThisProduct(ProductionProduct) || party.HasThisProduct(ResourceProduct))
            {
                StartRoutine(Taking(party));
                yield break;
            }
        }
        // the avatar fills a shelf once per visit; an assistant works by errands and may stand on beside the shelf
        // for its next one (leftovers for it once it has room): it is taken from again without walking off and back
        if (party.StaffType == StaffWorkerType.Player) yield break;
        foreach (var h in receivedInteractibles)
            if (ReferenceEquals(h.Interactable, party)) h.inProcess = false;
    }

    public override bool TryProduce([NotNullWhen(true)] out Product? product)
    {
        product = null;
        if (_stackable is null || !_stackable.TryGetFromStackNoCriteria(out product)) return false;
        _handedOut = product;
        LastProduct = product;
        return true;
    }

    public override void AbordLastProduct()
    {
        var p = LastProduct;
        LastProduct = null;
        // Forgetting the product here keeps Serve from stacking it a second time.
        if (ReferenceEquals(p, _handedOut)) _handedOut = null;
        if (!Alive.Is(p) || p!.Entity.IsDestroyPending) return;
        ReturnToStore(p);
    }

    public bool Receive(Product product) => _stackable != null && _stackable.TryStack(product);
}
