using Stitchyard.Engine;

namespace MoneyStacking;

/// <summary>The balance and the value of a bill. So far an in-memory balance.</summary>
[RunOrder(RunOrders.MoneyManager)]
public class MoneyManager : Behaviour
{
    public static MoneyManager? Instance;

    static MoneyManager() => GameStatics.Register(() => Instance = null);
    public int increaseAmount = 5;
    public int balance;

    protected override void OnWake() => Instance = this;

    public int GetBillValue() => increaseAmount;

    public void IncreaseGold(int amount) => balance = Math.Max(0, balance + amount);

    public void IncreaseGold() => IncreaseGold(increaseAmount);
}
