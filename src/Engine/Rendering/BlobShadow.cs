namespace Stitchyard.Engine.Rendering;

/// <summary>A soft dark disc on the ground under its entity (characters, carried stacks).</summary>
public sealed class BlobShadow : Behaviour
{
    internal int RegistryIndex = -1;

    public float Radius { get; set; } = 0.45f;
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.35f;
    /// <summary>Height of the ground the disc lies on.</summary>
    public float GroundHeight { get; set; }
    public bool Visible { get; set; } = true;

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Shadows, this, ref RegistryIndex);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Shadows, this, ref RegistryIndex, static (m, i) => m.RegistryIndex = i);
}
