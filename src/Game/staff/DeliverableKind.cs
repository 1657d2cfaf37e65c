namespace GameSystems.Staff_AI.StaffProductSupplyChain;

/// <summary>Whether an assistant fetches from a place or brings to it.</summary>
public enum DeliverableKind
{
    Source = 0,
    Delivery = 1,
}
