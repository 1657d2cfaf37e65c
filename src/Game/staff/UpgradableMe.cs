using Stitchyard.Engine;

namespace Staff.StaffUpgrade;

/// <summary>The upgrade zone of one staff member: shown while that member can still rise.</summary>
public class UpgradableMe : Behaviour
{
    public StaffBase? MyStaff;
    /// <summary>The upgrade zone this shows and hides.</summary>
    public StaffUpgrader? staffUpgrader;
    public bool useSilentEnable;

    public void Upgrade()
    {
        if (!Alive.Is(MyStaff)) return;
        if (!MyStaff!.CanBeUpgraded())
        {
            staffUpgrader?.Entity.SetActive(false);
            return;
        }
        if (staffUpgrader != null && staffUpgrader.Entity.ActiveSelf) MyStaff.UpgradeStaff();
    }

    public void EnableUpgrader(StaffBase staff)
    {
        MyStaff = staff;
        if (useSilentEnable) return;
        if (staffUpgrader != null && staff.CanBeUpgraded()) staffUpgrader.Entity.SetActive(true);
    }

    public void EnableUpgraderSilent()
    {
        if (Alive.Is(MyStaff) && MyStaff!.CanBeUpgraded() && staffUpgrader != null) staffUpgrader.Entity.SetActive(true);
    }
}
