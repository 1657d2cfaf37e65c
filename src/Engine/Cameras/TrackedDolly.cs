using System.Numerics;

namespace Stitchyard.Engine.Cameras;

/// <summary>The body of a virtual camera that rides a track: the camera sits at <see cref="PathPosition"/> on
/// <see cref="Track"/>, plus <see cref="Offset"/> (world units).</summary>
public sealed class TrackedDolly
{
    public DollyTrack? Track { get; set; }
    /// <summary>Where on the track, in <see cref="Units"/>.</summary>
    public float PathPosition { get; set; }
    public DollyUnits Units { get; set; } = DollyUnits.Distance;
    public Vector3 Offset { get; set; }

    public TrackedDolly() { }
    public TrackedDolly(DollyTrack track) { Track = track; }

    /// <summary>The world position the body asks for, or null without a live track.</summary>
    public Vector3? Evaluate()
    {
        var t = Track;
        if (t is null || !t.IsAlive) return null;
        return t.Evaluate(PathPosition, Units) + Offset;
    }
}
