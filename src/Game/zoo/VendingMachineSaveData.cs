namespace Zoo;

/// <summary>A vending machine's saved record.</summary>
[Serializable]
public class VendingMachineSaveData
{
    public int numOfSpawnedMoneyBills;
    public int excessMoney;
}
