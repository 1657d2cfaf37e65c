using System.Numerics;
using Stitchyard.Engine;

namespace Staff;

/// <summary>Hires a staff member from a template into the first free place: the member appears at the spawn target
/// (the staff door) and, for a slot place, becomes the slot's child and walks to it.</summary>
public class StaffSpawner : Behaviour, IStaffSpawnable
{
    public Prefab<StaffBase>? staff;
    /// <summary>Hire even when every place is taken.</summary>
    public bool canSpawnMore;
    public SpawnPlace[] spawnPlace = Array.Empty<SpawnPlace>();
    public Transform? spawnTarget;

    /// <summary>Raised with every member hired.</summary>
    public SceneEvent<StaffBase> OnStaffSpawned = new();

    public void SpawnStaff()
    {
        if (staff is null) return;
        if (!canSpawnMore && !HasAvailableSpawnPlaces()) return;
        var at = spawnTarget != null ? spawnTarget.Position : Transform.Position;
        foreach (var place in spawnPlace)
        {
            if (place is null || place.Worker != null) continue;
            if (!place.MakeChildOfMe)
            {
                // not recorded: the place stays free
                Made(Entity.Scene.Spawn(staff, at, Quaternion.Identity));
                return;
            }
            var slotObject = place.SpawnPosition;
            var slot = slotObject?.Get<IParentable>();
            if (slot is null || slot.HasChild()) continue;
            var member = Entity.Scene.Spawn(staff, at, Quaternion.Identity, slotObject!.Transform);
            place.Worker = member;
            slot.AssignChild(member);
            Made(member);
            return;
        }
    }

    private void Made(StaffBase member) => OnStaffSpawned.Invoke(member);

    public bool CanSpawnMore() => canSpawnMore || HasAvailableSpawnPlaces();

    public bool HasAvailableSpawnPlaces()
    {
        foreach (var place in spawnPlace)
            if (place != null && place.Worker == null) return true;
        return false;
    }
}
