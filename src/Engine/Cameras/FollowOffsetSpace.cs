namespace Stitchyard.Engine.Cameras;

/// <summary>Frame in which a virtual camera's follow offset is read.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its direction whatever way the target turns.</summary>
    World,
    /// <summary>The target's own axes: the camera swings round with the target.</summary>
    TargetLocal,
}
