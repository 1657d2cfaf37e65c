using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>A place in the waiting area where roaming customers stop for a moment.</summary>
public class RoamLocation : Behaviour
{
    public int levelId;

    public int GetLevelId() => levelId;
}
