using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>A place that serves one shop customer at a time: a fitting stand, a shelf, the VIP stand, a side loop.
/// The customer flow talks to visitables only through this contract.</summary>
public interface IRoomVisitable
{
    /// <summary>The visitable can take a new customer now.</summary>
    Action<IRoomVisitable>? OnVisitableAvailable { get; set; }
    /// <summary>The visitable's level went up.</summary>
    Action<IRoomVisitable>? OnVisitableUpgraded { get; set; }
    /// <summary>The visitable became usable.</summary>
    Action<IRoomVisitable>? OnVisitableUnlocked { get; set; }
    /// <summary>A customer was served and leaves it (only shelves raise it).</summary>
    Action<IRoomVisitable, RoomCustomer>? OnCustomerProcessed { get; set; }
    /// <summary>Where the customer stands.</summary>
    Vector3 GetTargetPosition();
    bool IsUnlocked();
    bool IsOccupied();
    bool IsReserved();
    /// <summary>Sends this customer here.</summary>
    void AssignCustomer(RoomCustomer customer);
    /// <summary>The customer got what it came for; release it.</summary>
    void CustomerGivenProduct(RoomCustomer customer);
    /// <summary>The product kind asset this visitable deals in.</summary>
    bool TryGetProduct([NotNullWhen(true)] out ProductTypes? product);
    int GetUpgradeLevel();
    int GetVisitablePrice();
    string GetCurrentCustomerId();
    /// <summary>The visitable's scene object name; customers save it to find their visitable again.</summary>
    string Id { get; }
    RoomLevelHandler? GetRoomLevelHandler();
    Transform GetTransform();
    void SetIsReserved(bool value);
}
