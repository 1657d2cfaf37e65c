namespace Quillbrook;

/// <summary>The kinds of things an unlock zone can open.</summary>
public enum UnlockItemTypes
{
    Cleaner = 0,
    Receptionist = 1,
    Upgrader = 2,
    BearPen = 3,
    GiraffePen = 4,
    TigerPen = 5,
    CrocodilePen = 6,
    BearUpgrader = 7,
    GiraffeUpgrader = 8,
    TigerUpgrader = 9,
    CrocodileUpgrader = 10,
    RowUnlock = 11,
    PropUnlock = 12,
}
