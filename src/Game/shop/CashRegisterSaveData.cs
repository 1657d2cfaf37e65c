namespace RoomHandling;

/// <summary>Saved bill count of the till.</summary>
[Serializable]
public class CashRegisterSaveData
{
    public int numOfSpawnedMoneyBills;
    public int exceededAmount;
}
