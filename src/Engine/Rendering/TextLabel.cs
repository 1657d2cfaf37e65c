using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>Text floating in the world above its entity, always facing the camera (drawn crisp in screen space).</summary>
public sealed class TextLabel : Behaviour
{
    internal int RegistryIndex = -1;

    public string Text { get; set; } = "";
    /// <summary>Letter height in pixels on a 720-pixel-high screen (scaled with the screen).</summary>
    public float Size { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Outline colour; transparent draws none.</summary>
    public Color Outline { get; set; } = new(0.1f, 0.1f, 0.15f, 0.9f);
    /// <summary>World offset from the entity's position.</summary>
    public Vector3 Offset { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>The widest the text may run, in metres at its place (a sign's board); 0 lets it run as wide as its
    /// letters make it. Wider text is drawn smaller.</summary>
    public float MaxWidth { get; set; }

    public Vector3 WorldPosition => Transform.Position + Offset;

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Labels, this, ref RegistryIndex);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Labels, this, ref RegistryIndex, static (m, i) => m.RegistryIndex = i);
}
