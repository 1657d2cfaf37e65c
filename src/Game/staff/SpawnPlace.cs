using Stitchyard.Engine;

namespace Staff;

/// <summary>One place a spawner hires into: a slot (or any point), the member made for it, and whether the member
/// becomes the slot's child.</summary>
[Serializable]
public class SpawnPlace
{
    public Entity? SpawnPosition;
    public StaffBase? Worker;
    public bool MakeChildOfMe = true;
}
