using DataSystem;

namespace MoneyStacking;

/// <summary>The money manager's saved payload: one record per bill in the world, in list order.</summary>
[Serializable]
public class ChainedData
{
    public List<SaveDataHolder> saveDataHolderList = new();
}
