using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

/// <summary>Samples a grid of points over another object's bounds (spacing <see cref="pointDistance"/>) and hands out
/// random ones; its own marker renderer is hidden.</summary>
public class BoundingBox : Behaviour
{
    public Entity? Bounder;
    public MeshRenderer? _meshRenderer;
    public float pointDistance = 1f;
    public Vector3[] grid = Array.Empty<Vector3>();

    protected override void OnEnabled()
    {
        if (_meshRenderer != null) _meshRenderer.Visible = false;
        if (Bounder != null) grid = UtilityBasic.BoundsGridGeneratorXZPlane(Bounder, pointDistance, 0.01f);
    }

    /// <summary>A random point of the grid (the object's position when the grid is empty).</summary>
    public Vector3 GetOnePoint() => grid.Length == 0 ? Transform.Position : grid.RandomMe();
}
