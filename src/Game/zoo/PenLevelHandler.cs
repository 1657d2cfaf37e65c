using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>The levels of a pen: each shows its own model, lets more of the pen's animals appear and sets the price
/// of a visit. Level 0 is not built; an active pen is at least level 1. Saved under its own id.</summary>
public class PenLevelHandler : Behaviour, ISaveDataHolderJson
{
    public SceneEvent OnUpgraded = new();
    public string uniqueID = "";
    public Entity? penItself;
    public PenLevelObjects[] penLevels = Array.Empty<PenLevelObjects>();
    public int[] penLevelPrices = { 0 };
    public int Level;
    public Entity? unlockerReference, LOCKREFERENCE;
    public Animal[] myAnimals = Array.Empty<Animal>();
    private bool _registered;

    protected override void OnEnabled()
    {
        if (!_registered && DataCenter.instance != null)
        {
            _registered = true;
            DataCenter.instance.AddDataHolderRunTime(this);
        }
        RefreshStatus();
    }

    public void RefreshStatus()
    {
        if (penItself != null && penItself.ActiveInHierarchy && Level == 0) Level = 1;
        for (int i = 0; i < penLevels.Length; i++)
            penLevels[i]?.ToActivate?.SetActive(i == Level);
        RefreshAnimals();
        Schedule(InvokeUpgraderActivation, 1f);
    }

    public void RefreshAnimals()
    {
        foreach (var a in myAnimals)
            if (a != null) a.Entity.SetActive(Level >= a.Level);
    }

    public void Upgrade()
    {
        Level++;
        RefreshStatus();
        OnUpgraded.Invoke();
    }

    public Entity? GetPen() => penItself;

    /// <summary>The box of the current level's model (none past the configured levels).</summary>
    public BoundingBox? GetBoundsForLevel()
    {
        var box = Level >= 0 && Level < penLevels.Length ? penLevels[Level]?.BoundsHolder : null;
        // a box enabled together with its level's ground sampled it before the ground was shown: sample again
        if (box != null && box.grid.Length == 0 && box.Bounder != null && box.Bounder.ActiveInHierarchy)
            box.grid = UtilityBasic.BoundsGridGeneratorXZPlane(box.Bounder, box.pointDistance, 0.01f);
        return box;
    }

    /// <summary>The price of a visit at the current level; past the configured prices the last one applies.</summary>
    public int GetPrice() => penLevelPrices.Length == 0 ? 0 : penLevelPrices[Math.Clamp(Level, 0, penLevelPrices.Length - 1)];

    public void InvokeUpgraderActivation() { }

    private readonly RecordCache<int> _record = new();

    public SaveDataHolder GetMyData() => _record.Get("", uniqueID, Level, Level, static level => RecordJson.Write(new PenLevelData { level = level }));

    public void SetMyData(SaveDataHolder data)
    {
        var rec = RecordJson.Read<PenLevelData>(data.jsondata) ?? throw new FormatException("not a pen level record");
        Level = Math.Max(0, rec.level);
        RefreshStatus();
    }

    public void ResetMyData() => Level = 0;
}
