namespace Staff;

/// <summary>Something that hires staff members.</summary>
public interface IStaffSpawnable
{
    void SpawnStaff();
    bool CanSpawnMore();
}
