using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>The shop's till. So far only what the avatar's bill pick-up tells it.</summary>
public class CashRegister : Behaviour
{
    public static CashRegister? Instance;

    static CashRegister() => GameStatics.Register(() => Instance = null);
    public int numOfSpawnedMoneyBills;

    protected override void OnWake() => Instance = this;

    /// <summary>A bill paid here was collected.</summary>
    public void DecreaseNumOfSpawnedBills()
    {
        if (numOfSpawnedMoneyBills > 0) numOfSpawnedMoneyBills--;
    }
}
