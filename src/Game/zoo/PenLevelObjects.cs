using Stitchyard.Engine;

namespace Zoo;

/// <summary>One level of a pen: the model shown at that level and the box its animals wander in.</summary>
[Serializable]
public class PenLevelObjects
{
    public Entity? ToActivate;
    private BoundingBox? _bounds;

    /// <summary>The bounding box among the level model's children (cached on first use).</summary>
    public BoundingBox? BoundsHolder => _bounds ??= ToActivate?.FindInChildren<BoundingBox>(includeInactive: true);
}
