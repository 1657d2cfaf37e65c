/*
 * Supplies the IRoomVisitable side of an extra station, mostly with neutral answers such as price
 * 0, level 0 and no room handler, so that a subclass adds only its own behaviour. Setup waits for
 * the first frame: OnFrame calls OnFirstFrame once, which gathers the decorators and then asks the
 * injector for the catalogue to fill product and mainIcon. Subclasses extend OnFirstFrame and
 * replace the particle methods.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using InjectModule;
using PlayerInteractions.Products;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace AdditionalLoops;

/// <summary>An optional extra station a shelf customer may visit after being served. Its object being active is its
/// unlock state; it is never a spawn target of its own (it raises none of the visitable events).</summary>
public abstract class AdditionalLoop : Behaviour, IRoomVisitable
{
    public TriggerCollider? trigger;
    public Entity? particles;
    public ProductTypes? product;
    public Sprite? mainIcon;
    public ProductDecorator[] productDecorators = Array.Empty<ProductDecorator>();
    public Action<IRoomVisitable>? OnVisitableAvailable { get; set; }
    public Action<IRoomVisitable>? OnVisitableUpgraded { get; set; }
    public Action<IRoomVisitable>? OnVisitableUnlocked { get; set; }
    public Action<IRoomVisitable, RoomCustomer>? OnCustomerProcessed { get; set; }
    public bool isOccupied, isReserved;
    private bool _started;

    public Transform GetTransform() => Transform;
    /// <summary>
    /// Falls back to the station's own transform, so GetTargetPosition gives a usable point even
    /// without a trigger.
    /// </summary>
    public Transform GetTriggerTransform() => trigger != null ? trigger.Transform : Transform;
    public Vector3 GetTargetPosition() => GetTriggerTransform().Position;
    public bool IsUnlocked() => IsAlive && Entity.ActiveInHierarchy;
    public bool IsOccupied() => isOccupied;
    public bool IsReserved() => false;
    public void SetIsOccupied(bool value) => isOccupied = value;
    public void SetIsReserved(bool value) => isReserved = value;
    public void AssignCustomer(RoomCustomer customer) { }
    public void CustomerGivenProduct(RoomCustomer customer) { }
    public bool TryGetProduct([NotNullWhen(true)] out ProductTypes? p) { p = product; return p != null; }
    public int GetUpgradeLevel() => 0;
    public int GetVisitablePrice() => 0;
    public string GetCurrentCustomerId() => "";
    public string Id => Entity.Name;
    public RoomLevelHandler? GetRoomLevelHandler() => null;

    protected override void OnFrame()
    {
        if (_started) return;
        // Set before the call, so OnFirstFrame is not tried again on later frames even if it
        // throws.
        _started = true;
        OnFirstFrame();
    }

    /// <summary>Collects the decorators and takes its product and icon from the catalogue.</summary>
    protected virtual void OnFirstFrame()
    {
        // Must be filled before the catalogue request, because the callback draws from this array.
        productDecorators = FindAllInChildren<ProductDecorator>(includeInactive: true).ToArray();
        InjectorMaster.GetDependency<ProductCatalogue>(c =>
        {
            var d = GetRandomProductDecorator();
            // Without decorators product stays as it was; while it is null, TryGetProduct returns
            // false.
            if (d is null) return;
            if (c.TryGetProductByName(d.GetProductTProductName(), out var type))
            {
                product = type;
                mainIcon = type.productIcon;
            }
        });
    }

    /// <summary>
    /// The upper bound is exclusive: three decorators give index 0, 1 or 2.
    /// </summary>
    public ProductDecorator? GetRandomProductDecorator()
        => productDecorators.Length == 0 ? null : productDecorators[Rng.Range(0, productDecorators.Length)];

    /// <summary>
    /// An override has to invoke done itself, since callers continue their sequence from it.
    /// </summary>
    public virtual void ShowParticles(Action? done) => done?.Invoke();
    public virtual void HideParticles() { }
}
