namespace DataSystem;

/// <summary>One saved record: a stable name and the saveable's own payload as JSON text.</summary>
[Serializable]
public class SaveDataHolder
{
    public string name = "";
    public string jsondata = "";

    public SaveDataHolder() { }

    public SaveDataHolder(string name, string jsondata)
    {
        this.name = name ?? "";
        this.jsondata = jsondata ?? "";
    }

    public override string ToString() => $"{name}: {jsondata}";
}
