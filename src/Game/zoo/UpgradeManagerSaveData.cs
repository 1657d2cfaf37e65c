/*
 * Carries UpgradeManager's zone flag and level through JSON, starting at 1.
 */
namespace Zoo;

[Serializable]
public class UpgradeManagerSaveData
{
    public bool isUpgraderActive;
    public int upgradeLevel = 1;
}
