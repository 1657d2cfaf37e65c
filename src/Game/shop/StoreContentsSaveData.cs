namespace RoomHandling;

/// <summary>Saved contents of a store in the world: one entry per kind and colour, with its count.</summary>
[Serializable]
public class StoreContentsSaveData
{
    public List<StoreContentsEntry> items = new();
}
