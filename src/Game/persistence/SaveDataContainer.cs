namespace DataSystem;

/// <summary>Payload of a saveable that saves many spawned children: one record per child, in its list order.</summary>
[Serializable]
public class SaveDataContainer
{
    public List<SaveDataHolder> saveDataHolderList = new();
}
