/*
 * Carries a pen's state from Chamber.GetMyData, which writes it as JSON, to Chamber.SetMyData,
 * which passes the availability, upgrade and unlock records to their managers.
 */
using DataSystem;

namespace Zoo;

/// <summary>An enclosure's saved record with its managers' records nested.</summary>
[Serializable]
public class ChamberSaveData
{
    public bool isUnlocked;
    public bool isAvailable;
    public bool hasFreeQueuePlace;
    public SaveDataHolder availabilityManagerData = new();
    public SaveDataHolder upgradeManagerData = new();
    public SaveDataHolder unlockManagerData = new();
    public SaveDataHolder foodManagerData = new();
    public SaveDataHolder waterManagerData = new();
}
