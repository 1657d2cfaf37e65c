using Staff;
using Stitchyard.Engine;
using Zoo;

namespace Stitchyard.Game.Scenes;

/// <summary>On a fresh start of the pen show: hires the keepers of the given spawners and makes one animal sick,
/// so that the chores, the keepers and the medicine round can be watched at once.</summary>
public class ZooPenShowStart : Behaviour
{
    public List<StaffSpawner> hire = new();
    public Animal? makeSick;

    protected override void OnStarted()
    {
        if (DataSystem.DataCenter.instance is not { WasFirstStart: true }) return;
        foreach (var s in hire) s.SpawnStaff();
        makeSick?.GetSick();
    }
}
