namespace DataSystem;

/// <summary>The saved document: the records of the hub's assets, of run-time saveables and of its scene objects.</summary>
[Serializable]
public class DataRaw
{
    public List<SaveDataHolder> saveDataHolders = new();
    public List<SaveDataHolder> runtimeDataHolders = new();
    public List<SaveDataHolder> gameObjectDataHolders = new();
}
