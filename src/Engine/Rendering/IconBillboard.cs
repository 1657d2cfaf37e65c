using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>An icon in the world, facing the camera: a key the renderer knows how to draw
/// ("shirt", "hat", "pants", "coin", "smile", "angry", "cross", ...) or a sprite, tinted, on an optional bubble.</summary>
public sealed class IconBillboard : Behaviour
{
    internal int RegistryIndex = -1;

    public string Key { get; set; } = "";
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Width of the icon in metres.</summary>
    public float Size { get; set; } = 0.6f;
    public Vector3 Offset { get; set; }
    /// <summary>Colour of the rounded bubble behind the icon; transparent draws none.</summary>
    public Color Background { get; set; } = Color.Clear;
    public bool Visible { get; set; } = true;

    public Vector3 WorldPosition => Transform.Position + Offset;

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Icons, this, ref RegistryIndex);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Icons, this, ref RegistryIndex, static (m, i) => m.RegistryIndex = i);
}
