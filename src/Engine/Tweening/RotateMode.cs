namespace Stitchyard.Engine.Tweening;

/// <summary>How a rotation tween gets from its start to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation. A relative rotation still turns through the
    /// whole Euler change, so a relative (0, 360, 0) makes one full turn.</summary>
    Shortest,
    /// <summary>The Euler angles themselves are interpolated, so turns beyond 360 degrees happen.</summary>
    FastBeyond360,
    /// <summary>The given angles are a change applied about the object's own (local) axes.</summary>
    LocalAxisAdd,
}
