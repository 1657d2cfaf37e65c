namespace Stitchyard.Engine.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: no walkable area near the start.</summary>
    Invalid,
    /// <summary>The path ends at the reachable point closest to the target (target walled off, off the area, or too far to search).</summary>
    Partial,
    /// <summary>The path ends at the target (or at the walkable point right next to it).</summary>
    Complete,
}
