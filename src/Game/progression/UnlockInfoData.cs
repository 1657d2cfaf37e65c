namespace ProgressionNested;

/// <summary>What a node hands to its unlock zone: the price list and the purchase's display name.</summary>
[Serializable]
public struct UnlockInfoData
{
    public ProgressionEvents progressionEvent;
    public int[] Prices;
    public string name;

    public UnlockInfoData(ProgressionEvents progressionEvent, int[] prices, string name)
    {
        this.progressionEvent = progressionEvent;
        Prices = prices;
        this.name = name;
    }
}
