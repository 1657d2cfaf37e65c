using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>Whether an enclosure is bought: a locked one is hidden and shows its unlock zone instead.</summary>
public class UnlockManager : Behaviour, ISaveDataHolderJson
{
    public const string RecordPrefix = "Unlock Manager";

    public SceneEvent OnUnlocked = new();
    public Entity? unlocker;
    public Chamber? chamber;
    public bool isUnlocked;

    protected override void OnStarted() => unlocker?.SetActive(!isUnlocked);

    public void Unlock()
    {
        chamber?.Entity.SetActive(true);
        HideUnlocker();
        isUnlocked = true;
        OnUnlocked.Invoke();
        // the zoo takes the pen into its visitables at its next rebuild
        if (chamber != null) ZooManager.Instance?.AddVisitable(chamber);
    }

    public void HideUnlocker() => unlocker?.SetActive(false);
    public bool IsUnlocked() => isUnlocked;

    private readonly RecordCache<bool> _record = new();

    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Name, isUnlocked, isUnlocked,
        static unlocked => RecordJson.Write(new UnlockManagerSaveData { isUnlocked = unlocked }));

    public void SetMyData(SaveDataHolder data)
    {
        var s = RecordJson.Read<UnlockManagerSaveData>(data.jsondata) ?? throw new FormatException($"\"{data.name}\" is not readable");
        isUnlocked = s.isUnlocked;
    }

    public void ResetMyData() { }
}
