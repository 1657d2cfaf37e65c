namespace RoomHandling;

/// <summary>Saved flags of a stand or a shelf.</summary>
[Serializable]
public class VisitableSaveData
{
    public bool isUnlocked;
    public bool isOccupied;
    public bool isReserved;
}
