/*
 * Bundles the records of the listed objects into one record at saving and deals them out again at
 * loading. Position is the only link between record and object, so reordering the list between a
 * save and its load would give objects each other's state.
 */
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace RoomHandling;

/// <summary>Saves a configured list of visitable objects as one container record, handing records back by position.</summary>
public class VisitablesSaveManager : Behaviour, ISaveDataHolderJson
{
    public const string RecordName = "Visitables Save Manager";

    public List<Entity> allVisitables = new();

    public SaveDataHolder GetMyData()
    {
        var box = new SaveDataContainer();
        foreach (var obj in allVisitables)
        {
            var s = obj != null && obj.IsAlive ? obj.Get<ISaveDataHolderJson>() : null;
            // An entry that is gone or not saveable still adds an empty record: with entry 1 of 3
            // gone, entry 2 stays at index 2.
            box.saveDataHolderList.Add(s?.GetMyData() ?? new SaveDataHolder());
        }
        return new SaveDataHolder(RecordName, RecordJson.Write(box));
    }

    public void SetMyData(SaveDataHolder data)
    {
        var box = RecordJson.Read<SaveDataContainer>(data.jsondata) ?? throw new FormatException("not a container record");
        for (int i = 0; i < box.saveDataHolderList.Count && i < allVisitables.Count; i++)
        {
            var s = allVisitables[i] != null && allVisitables[i].IsAlive ? allVisitables[i].Get<ISaveDataHolderJson>() : null;
            var rec = box.saveDataHolderList[i];
            if (s != null && rec != null) s.SetMyData(rec);
        }
    }

    public void ResetMyData() { }
}
