namespace RoomHandling;

/// <summary>Products of one kind and colour lying in a store.</summary>
[Serializable]
public class StoreContentsEntry
{
    /// <summary>The kind's name ("Shirt", "Cloth", ...).</summary>
    public string kind = "";
    /// <summary>The colour's name ("Red", ...; empty for none).</summary>
    public string colour = "";
    public int count;
}
