using System.Numerics;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>Inside a stand: links the stand's receiver to the customer standing at it, so the product brought there
/// dresses that customer; once dressed the receiver goes back to wanting nothing.</summary>
public class CustomerDecoratorAssigner : Behaviour
{
    public const float Reach = 1.5f;

    public ProductReceiverBySignature? receivable;
    public Room? room;

    private CustomerDecorator? _linked;
    private Action<Product>? _dress;
    private Action? _reset;

    protected override void OnEnabled()
    {
        receivable = FindInParents<ProductReceiverBySignature>();
        room = FindInParents<Room>();
        if (room == null) return;
        room.OnCustomerArrived -= OnCustomerArrived;
        room.OnCustomerArrived += OnCustomerArrived;
        if (room.IsCustomerPresent() && room.TryGetCurrentCustomer(out var c)) OnCustomerArrived(c);
    }

    protected override void OnDisabled()
    {
        if (room != null) room.OnCustomerArrived -= OnCustomerArrived;
        Unlink();
    }

    public void OnCustomerArrived(RoomCustomer customer)
    {
        if (Vector3.Distance(customer.Transform.Position, Transform.Position) >= Reach) return;
        var provider = customer.Get<DecoratorProvider>();
        if (provider == null || !provider.TryGetDecorator(out var decorator) || receivable == null) return;
        Unlink();
        receivable.SetCriteriaSignature(decorator.GetProductDesire());
        _linked = decorator;
        _dress = decorator.DecorrateCustomer;
        receivable.OnProductHandledEvent.Add(_dress);
        _reset = Unlink;
        decorator.OnCustomerProcessed_Action += _reset;
    }

    /// <summary>The stand wants nothing again and stops dressing the customer it was linked to.</summary>
    private void Unlink()
    {
        if (receivable != null)
        {
            receivable.SetCriteriaSignature(new ProductSignatureData(ProductName.None));
            if (_dress != null) receivable.OnProductHandledEvent.Remove(_dress);
        }
        if (_linked != null && _reset != null) _linked.OnCustomerProcessed_Action -= _reset;
        _linked = null;
        _dress = null;
        _reset = null;
    }
}
