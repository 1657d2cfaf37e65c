using System.Collections;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>Base of every product station: a place a party activates by standing in its zone. The station runs a
/// timed transfer, shows it on its progress display, and at the end lets the party take or give a product.</summary>
public abstract class ProductHandler : Behaviour, IActivatable
{
    /// <summary>Raised for each product the station made or consumed.</summary>
    public SceneEvent<Product> OnProductHandledEvent = new();
    /// <summary>Raised when a party is accepted and again when a transfer starts.</summary>
    public SceneEvent OnActivatedEvent = new();
    /// <summary>Raised when the party leaves or production stops.</summary>
    public SceneEvent OnDeactivatedEvent = new();
    public bool activated;
    public IActivator? _activator;
    public IInteractable? _currentInteractable;
    public Processor? myProcessor;
    public bool UseCustomInteractable;
    public Entity? customInteractable;
    public Action? OnActivated { get; set; }
    public Action? OnActivationRequested { get; set; }
    /// <summary>Above 0: after each finished transfer the zone is asked to look again, so a party still there is served again.</summary>
    public float productionFrequency = -1f;
    public ProductName ResourceProduct = ProductName.None;
    public ProductName ProductionProduct = ProductName.None;
    public bool acceptANYProduct;

    protected override void OnEnabled() => OnEnableStep();

    /// <summary>Runs when the station is enabled: a station with a fixed party takes it as its served party.</summary>
    protected virtual void OnEnableStep()
    {
        if (UseCustomInteractable && customInteractable != null)
            _currentInteractable = customInteractable.Get<IInteractable>();
    }

    public virtual void Activate()
    {
        OnActivated?.Invoke();
        ProcessRequestInteractable();
    }

    public virtual void Activate(IInteractable interactable)
    {
        if (!UseCustomInteractable) _currentInteractable = interactable;
        OnActivated?.Invoke();
        OnActivatedEvent.Invoke();
        var party = _currentInteractable;
        if (!Alive.Is(party)) return;
        if (acceptANYProduct || party!.HasThisProduct(ResourceProduct) || party.HasThisProduct(ProductionProduct))
            ProcessRequestInteractable();
    }

    /// <summary>Starts the timed transfer for the served party.</summary>
    public virtual void ProcessRequestInteractable() => StartRoutine(Transfer());

    /// <summary>The party left: it is forgotten and a transfer in progress is abandoned.</summary>
    public virtual void Deactivate()
    {
        if (!UseCustomInteractable) _currentInteractable = null;
        OnDeactivatedEvent.Invoke();
        StopAllRoutines();
    }

    /// <summary>Counts up to the party's interaction speed, then lets the party do its side of the exchange.</summary>
    protected IEnumerator Transfer()
    {
        yield return TimedCycle();
        if (CycleCompleted) CompleteTransfer();
    }

    /// <summary>Set by <see cref="TimedCycle"/>: the count ran out with the party still there.</summary>
    protected bool CycleCompleted { get; private set; }

    /// <summary>One cycle of the current party's interaction time, reported to the progress display every frame.
    /// Ends early, with <see cref="CycleCompleted"/> false, when the party is gone.</summary>
    protected IEnumerator TimedCycle()
    {
        CycleCompleted = false;
        float counter = 0f;
        OnActivatedEvent.Invoke();
        while (true)
        {
            var party = _currentInteractable;
            if (!Alive.Is(party)) yield break;
            if (!Report(party!.GetInteractionSpeed(), counter)) break;
            counter += GameTime.Delta;
            yield return null;
        }
        CycleCompleted = true;
    }

    /// <summary>The end of a cycle: the served party acts, and a repeating station asks its zone to look again.</summary>
    protected void CompleteTransfer()
    {
        var party = _currentInteractable;
        if (Alive.Is(party)) party!.OnInteractionComplete(this);
        if (productionFrequency > 0f) _activator?.Hey();
    }

    /// <summary>Reports progress to the display; true while the cycle still runs. Without a display only the time counts.</summary>
    protected bool Report(float max, float current)
        => myProcessor != null && myProcessor.IsAlive ? myProcessor.Processing(max, current) : current < max;

    public bool IsActivated() => activated;
    public bool CanBeActivated() => true;
    public void PermaActivated() { }
    public void SetActivator(IActivator activator) => _activator = activator;
    public Transform GetTransform() => Transform;
    public IInteractable? GetInteractible() => _currentInteractable;
    public ProductName GetProductType() => ProductionProduct;

    public void ChangeResourceProductionProducts(ProductName resource, ProductName product)
    {
        ResourceProduct = resource;
        ProductionProduct = product;
    }
}
