namespace Stitchyard.Engine.Navigation;

/// <summary>Anything in a scene that blocks walking. Walkable areas collect every active one when they bake.
/// Components implementing it are found through the scene's component index.</summary>
public interface INavObstacle
{
    /// <summary>False to be skipped by the next bake (a switched-off collider, an open door).</summary>
    bool IsBlocking { get; }
    NavFootprint Footprint { get; }
}
