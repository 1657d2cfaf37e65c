using System.Runtime.CompilerServices;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.UI;

/// <summary>What an image draws: a shape generated in code (rounded rectangle, circle, ring, an icon by key)
/// or a region of a texture. A <see cref="Sprite"/> converts to one (its icon key or its texture region).</summary>
public sealed class UiSprite
{
    private static readonly ConditionalWeakTable<Sprite, UiSprite> FromSprites = new();

    public string Name { get; init; } = "";
    public UiShape Shape { get; init; }
    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; init; }
    /// <summary>Width of a ring's band as a fraction of its radius (0..1).</summary>
    public float Thickness { get; init; } = 0.25f;
    /// <summary>Key of a drawn icon (see <see cref="Rendering.IconRegistry"/>); for <see cref="UiShape.Icon"/>.</summary>
    public string? IconKey { get; init; }
    /// <summary>The sprite behind a textured (or keyed) UI sprite.</summary>
    public Sprite? Source { get; init; }

    public static readonly UiSprite Rect = new() { Name = "rect", Shape = UiShape.Rect };
    public static readonly UiSprite Circle = new() { Name = "circle", Shape = UiShape.Circle };

    public static UiSprite RoundedRect(float cornerRadius) => new() { Name = "rounded", Shape = UiShape.RoundedRect, CornerRadius = cornerRadius };
    public static UiSprite Ring(float thickness = 0.25f) => new() { Name = "ring", Shape = UiShape.Ring, Thickness = Mathx.Clamp01(thickness) };
    public static UiSprite Icon(string key) => new() { Name = key, Shape = UiShape.Icon, IconKey = key };

    /// <summary>The UI form of a sprite: its texture region when it has a texture, else its icon key. Kept per sprite.</summary>
    public static UiSprite? From(Sprite? sprite)
    {
        if (sprite is null) return null;
        return FromSprites.GetValue(sprite, static s => new UiSprite
        {
            Name = s.Name,
            Shape = s.Texture != null ? UiShape.Texture : UiShape.Icon,
            IconKey = s.IconKey,
            Source = s,
        });
    }

    public static implicit operator UiSprite?(Sprite? sprite) => From(sprite);

    public override string ToString() => string.IsNullOrEmpty(Name) ? Shape.ToString() : Name;
}
