using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace MoneyStacking;

/// <summary>A bill in the world. So far the fields the avatar's pick-up flight uses.</summary>
public class Money : Behaviour
{
    /// <summary>Raised when the player starts collecting the bill.</summary>
    public Action? OnPickedUp;
    public ChamberMoneyAmount? chamberMoneyAmount;
    public SphereCollider? sphereCollider;
    public bool isBeingPickedUp;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public bool isAtReception;
    public bool isAtChamber;
    public int inStackIndex;

    /// <summary>Records where the bill is saved; the rotation is given as Euler angles in degrees.</summary>
    public void SetSavePositionAndRotation(Vector3 savePosition, Vector3 eulerAngles)
    {
        position = savePosition;
        rotation = Mathx.Euler(eulerAngles);
    }
}
