using RoomHandling;

namespace Zoo;

/// <summary>A place a zoo visitor visits (an enclosure): its viewing positions, its waiting queue, its price and the
/// state the gate and the coordinator choose by.</summary>
public interface IVisitable
{
    /// <summary>Takes the visitor to a free viewing position now; false when not available, a visitor is already on
    /// the way, or this visitor has seen it.</summary>
    bool TryAssignCustomer(Customer customer);
    /// <summary>Takes back a restored visitor at its saved viewing position.</summary>
    void AssignSavedCustomer(Customer customer);
    bool IsAvailable();
    bool IsUnlocked();
    bool IsCustomerOnTheirWay();
    bool HasFreeQueuePlace();
    void PutCustomerInQueue(Customer customer);
    int GetUpgradeLevel();
    List<QueuePlace> GetQueuePlaces();
    ChamberQueue GetChamberQueue();
    /// <summary>What one visit costs, in bills.</summary>
    int GetVisitablePrice();
    void CustomerDesignated();
    bool IsChamberClean();
    bool IsReserved();
    bool IsOccupied();
    string GetCurrentCustomerId();
    /// <summary>Stable id (the object's name), used in visited lists and saves.</summary>
    string Id();
}
