namespace Stitchyard.Engine.Tweening;

/// <summary>Which value of a transform a vector tween writes (through the Transform API).</summary>
internal enum TransformChannel
{
    None,
    Position,
    LocalPosition,
    LocalScale,
    PositionX, PositionY, PositionZ,
    LocalPositionX, LocalPositionY, LocalPositionZ,
}
