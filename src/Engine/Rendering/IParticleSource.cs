namespace Stitchyard.Engine.Rendering;

/// <summary>Anything that has particles to draw this frame (register with <see cref="RenderWorld.AddParticleSource"/>).</summary>
public interface IParticleSource
{
    /// <summary>Layer of the owning entity, for the camera's culling mask.</summary>
    int Layer { get; }
    void CollectParticles(List<ParticleItem> into);
}
