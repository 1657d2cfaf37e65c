using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>Base of every product station: a place a party activates by standing in its zone.
/// The timed transfer itself is each station's <see cref="ProcessRequestInteractable"/>.</summary>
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
    public bool UseCustomInteractable;
    public Entity? customInteractable;
    public Action? OnActivated { get; set; }
    public Action? OnActivationRequested { get; set; }
    /// <summary>Above 0: after each finished transfer the zone is asked to look again, so a party still there is served again.</summary>
    public float productionFrequency = -1f;
    public ProductName ResourceProduct = ProductName.None;
    public ProductName ProductionProduct = ProductName.None;
    public bool acceptANYProduct;

    protected override void OnEnabled()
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
        if (party is null) return;
        if (acceptANYProduct || party.HasThisProduct(ResourceProduct) || party.HasThisProduct(ProductionProduct))
            ProcessRequestInteractable();
    }

    public virtual void Deactivate()
    {
        if (!UseCustomInteractable) _currentInteractable = null;
        OnDeactivatedEvent.Invoke();
        StopAllRoutines();
    }

    /// <summary>Starts the timed transfer for the served party.</summary>
    public virtual void ProcessRequestInteractable() { }

    public bool IsActivated() => false;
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
