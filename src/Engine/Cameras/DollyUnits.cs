namespace Stitchyard.Engine.Cameras;

/// <summary>How a position along a track is measured.</summary>
public enum DollyUnits
{
    /// <summary>World distance from the first point.</summary>
    Distance,
    /// <summary>0 at the first point, 1 at the end of the track.</summary>
    Normalized,
}
