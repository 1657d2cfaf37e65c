namespace RoomHandling;

/// <summary>Saved level of a visitable's level handler.</summary>
[Serializable]
public class RoomLevelSaveData
{
    public int level;
}
