using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>One world label to draw at a world position; <paramref name="MaxWidth"/> (metres, 0 for none) is the
/// widest it may run at its place.</summary>
public readonly record struct LabelItem(Vector3 Position, string Text, float Size, Color Color, Color Outline, float MaxWidth = 0f);
