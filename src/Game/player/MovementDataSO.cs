using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>How fast the avatar runs, in world units per second, for the joystick's x and y axes.</summary>
public class MovementDataSO : Asset
{
    public float SideMoveSpeed = 5f;
    public float ForwardMoveSpeed = 5f;

    public MovementDataSO() { }

    public MovementDataSO(string name, float side, float forward)
    {
        Name = name;
        SideMoveSpeed = side;
        ForwardMoveSpeed = forward;
    }
}
