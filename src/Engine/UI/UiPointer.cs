using System.Numerics;

namespace Stitchyard.Engine.UI;

/// <summary>A pointer event: screen pixels, y up from the bottom-left; <see cref="Delta"/> is the movement since
/// the last event of this finger; <see cref="PressPosition"/> where it went down.</summary>
public readonly record struct UiPointer(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, float ScrollDelta = 0f)
{
    /// <summary>How far the finger is from where it went down.</summary>
    public float Travel => Vector2.Distance(Position, PressPosition);
}
