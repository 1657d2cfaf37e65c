using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace RoomHandling;

/// <summary>The upgrade level of a visitable, saved under its own id.</summary>
public class RoomLevelHandler : Behaviour, ISaveDataHolderJson
{
    public Action? OnUpgraded;
    /// <summary>The name of its saved record.</summary>
    public string uniqueID = "";
    /// <summary>The visitable's scene object (the VIP stand carries a VIP marker on it).</summary>
    public Entity? roomItself;
    public RoomLevelObjects[] roomLevels = Array.Empty<RoomLevelObjects>();
    /// <summary>One price per reachable level.</summary>
    public int[] roomLevelPrices = { 0 };
    public int Level;
    public Entity? unlockerReference;
    public bool LOCKREFERENCE = true;
    public bool unlocked;

    public int GetLevel() => Level;

    public void Upgrade()
    {
        Level++;
        OnUpgraded?.Invoke();
    }

    /// <summary>The price of the next level; 0 past the last configured price.</summary>
    public int GetPrice() => Level >= 0 && Level < roomLevelPrices.Length ? roomLevelPrices[Level] : 0;

    public RoomLevelObjects[] GetRoomLevelObjects() => roomLevels;
    public Entity? GetRoom() => roomItself;
    public void RefreshStatus() { }

    // written again only when the level changed
    private readonly RecordCache<int> _record = new();

    public SaveDataHolder GetMyData() => _record.Get("", uniqueID, Level, Level, static level => RecordJson.Write(new RoomLevelSaveData { level = level }));

    public void SetMyData(SaveDataHolder data)
    {
        var rec = RecordJson.Read<RoomLevelSaveData>(data.jsondata) ?? throw new FormatException("not a level record");
        Level = Math.Max(0, rec.level);
    }

    public void ResetMyData() => Level = 0;
}
