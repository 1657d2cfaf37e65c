using Stitchyard.Engine;

namespace MoneyStacking;

/// <summary>What a bill paid at an enclosure is worth.</summary>
public class ChamberMoneyAmount : Asset
{
    public int amountToIncrease;
}
