/*
 * Links a station's handler to the floating fill label. Each activation of the handler is filtered
 * by who is using it, then passed to the event hub as this object's position plus the stack found
 * among its children. The subscription lasts from enable to disable.
 */
using InjectModule;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Staff;
using Stitchyard.Engine;

namespace PlayerInteractions.Stackers;

/// <summary>Beside a station: when the avatar (not staff) uses the station, asks for the station's stack fill
/// to be shown here.</summary>
public class StackableInfoHandler : Behaviour
{
    public IStackable? stackable;
    public ProductHandler? handler;
    public GlobalEventHolder? geh;
    private Action? _subscribed;

    protected override void OnEnabled()
    {
        stackable = FindInChildren<IStackable>(includeInactive: true);
        handler = FindInChildren<ProductHandler>(includeInactive: true);
        InjectorMaster.GetDependency<GlobalEventHolder>(g => geh = g);
        if (handler != null)
        {
            _subscribed = OnHandlerActivated;
            handler.OnActivated += _subscribed;
        }
    }

    protected override void OnDisabled()
    {
        if (handler != null && _subscribed != null) handler.OnActivated -= _subscribed;
        _subscribed = null;
    }

    private void OnHandlerActivated()
    {
        // The party is read when the event fires, so the handler must have set it before raising
        // OnActivated.
        if (handler?._currentInteractable is not { } party || party.StaffType != StaffWorkerType.Player) return;
        if (stackable is null || geh is null) return;
        // StackableAmountReader answers by moving its label here; 3 items with a limit of 8 read
        // "3/8".
        geh.OnStackableAmountRequested?.Invoke(Transform.Position, stackable);
    }

    public ProductName GetProductType() => handler?.ProductionProduct ?? ProductName.None;
    public int GetAmount() => stackable?.GetAmount() ?? 0;
    public int GetMaxAmount() => stackable?.StackLimit ?? 0;
}
