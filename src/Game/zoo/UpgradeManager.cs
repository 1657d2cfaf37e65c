/*
 * Keeps an enclosure's upgrade level and whether its upgrade zone is on offer, and saves both.
 * ShowUpgrader makes the offer; Upgrade adds a level and withdraws it. SetMyData sets only the
 * fields, so a loaded flag reaches the zone through OnStarted, if loading comes first.
 */
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>An enclosure's upgrade level (how many visitors it seats at once) and its upgrade zone.</summary>
public class UpgradeManager : Behaviour, ISaveDataHolderJson
{
    public const string RecordPrefix = "Upgrade Manager";

    public event EventHandler? OnUpgrade;
    public SceneEvent OnUpgradeEvent = new();
    public SceneEvent OnUpgraderUnlocked = new();
    public Entity? upgrader;
    public int numOfVisitablesNeededToShowUpgrade = 99;
    public bool isUpgraderActive;
    public int upgradeLevel = 1;

    protected override void OnStarted() => upgrader?.SetActive(isUpgraderActive);

    public int GetNumOfVisitablesNeededToShowUpgrade() => numOfVisitablesNeededToShowUpgrade;
    public int GetUpgradeLevel() => upgradeLevel;

    public void Upgrade()
    {
        // Listeners here still read the old level, those of OnUpgrade the new one: from level 1
        // they see 1, then 2.
        OnUpgradeEvent.Invoke();
        upgradeLevel++;
        OnUpgrade?.Invoke(this, EventArgs.Empty);
        HideUpgrader();
        isUpgraderActive = false;
    }

    /// <summary>
    /// Leaves isUpgraderActive alone; Upgrade clears it too, or the saved record would bring the
    /// zone back.
    /// </summary>
    public void HideUpgrader() => upgrader?.SetActive(false);

    public void ShowUpgrader()
    {
        upgrader?.SetActive(true);
        isUpgraderActive = true;
        OnUpgraderUnlocked.Invoke();
    }

    private readonly RecordCache<(bool, int)> _record = new();

    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Name, (isUpgraderActive, upgradeLevel), (isUpgraderActive, upgradeLevel),
        static k => RecordJson.Write(new UpgradeManagerSaveData { isUpgraderActive = k.Item1, upgradeLevel = k.Item2 }));

    public void SetMyData(SaveDataHolder data)
    {
        var s = RecordJson.Read<UpgradeManagerSaveData>(data.jsondata) ?? throw new FormatException($"\"{data.name}\" is not readable");
        isUpgraderActive = s.isUpgraderActive;
        // A saved level of 0 or below loads as 1.
        upgradeLevel = Math.Max(1, s.upgradeLevel);
    }

    public void ResetMyData() { }
}
