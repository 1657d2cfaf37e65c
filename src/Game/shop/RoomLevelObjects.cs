using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>What one level of a visitable shows, and the customer place of that level.</summary>
[Serializable]
public class RoomLevelObjects
{
    public Entity? ToActivate;
    public RoomCustomer? customer;
    public Transform? targetPoint;

    /// <summary>Stores the customer and, when one is given, sends it walking to the level's place.</summary>
    public void AssignCustomer(RoomCustomer? c)
    {
        customer = c;
        if (c != null && targetPoint != null) c.MoveCustomer(targetPoint);
    }
}
