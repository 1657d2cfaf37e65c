namespace GameSystems.Staff_AI;

/// <summary>Who acts at a place, or which kind of staff a component serves.</summary>
public enum StaffWorkerType
{
    Player = 0,
    Customer = 1,
    StaffAi = 2,
    RackAssistant = 3,
    TailorAssistant = 4,
    WorkShopAssistant = 5,
    NONE = 6,
}
