using Stitchyard.Engine;

namespace Staff.StaffUpgrade;

/// <summary>An upgrade purchase: raises every member of a kind one level, or one member through the
/// <see cref="UpgradableMe"/> above it.</summary>
public class StaffUpgrader : Behaviour
{
    public StaffWorkerType jobType = StaffWorkerType.NONE;
    public bool UPGRADEONLYONE;
    public UpgradableMe? MyUpgradable;

    protected override void OnEnabled()
    {
        if (UPGRADEONLYONE) MyUpgradable = FindInParents<UpgradableMe>(includeInactive: true);
    }

    public void Upgrade()
    {
        if (!UPGRADEONLYONE)
        {
            foreach (var member in Entity.Scene.FindAll<StaffBase>())
                if (member.StaffType == jobType && member.CanBeUpgraded()) member.UpgradeStaff();
            return;
        }
        MyUpgradable?.Upgrade();
    }
}
