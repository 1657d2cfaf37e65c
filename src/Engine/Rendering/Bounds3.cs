namespace Stitchyard.Engine.Rendering;

/// <summary>World bounds computed from renderers, without a GPU.</summary>
public static class Bounds3
{
    /// <summary>The box around every live renderer on <paramref name="root"/> and below; empty when there is none.</summary>
    public static BoundingBox OfActiveRenderers(Entity root)
    {
        var box = BoundingBox.Empty;
        foreach (var r in root.FindAllInChildren<MeshRenderer>())
            if (r.IsLive) box = box.Encapsulate(r.WorldBounds);
        return box;
    }
}
