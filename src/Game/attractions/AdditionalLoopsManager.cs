using RoomHandling;
using Stitchyard.Engine;

namespace AdditionalLoops;

/// <summary>Sends a customer just served at a shelf on to the glitter stand when the stand is open and free.</summary>
[RunOrder(-100)]
public class AdditionalLoopsManager : Behaviour
{
    public GlitterStand? glitterStand;
    public Action<RoomCustomer>? OnCustomerAssignedGlitterStand;
    private readonly List<IRoomVisitable> _watched = new();
    /// <summary>Listens before the spawn coordinator does, which sends shelf customers no side loop took on back to
    /// the waiting area.</summary>
    protected override void OnStarted()
    {
        foreach (var v in RoomVisitablesCached.Current())
        {
            if (v is AdditionalLoop) continue;
            v.OnCustomerProcessed -= OnCustomerProcessed;
            v.OnCustomerProcessed += OnCustomerProcessed;
            _watched.Add(v);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var v in _watched) v.OnCustomerProcessed -= OnCustomerProcessed;
        _watched.Clear();
    }

    public void OnCustomerProcessed(IRoomVisitable from, RoomCustomer customer)
    {
        if (from is not Rack || !customer.IsAlive || customer.isLeaving || customer.isAtCashRegister) return;
        var stand = glitterStand;
        if (stand != null && stand.IsAlive && stand.Entity.ActiveInHierarchy && !stand.IsOccupied())
        {
            customer.GoToAdditionalLoop(stand.GetTriggerTransform());
            OnCustomerAssignedGlitterStand?.Invoke(customer);
            return;
        }
        customer.GoToGenWaitingArea(null);
    }
}
