using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>One world label to draw at a world position.</summary>
public readonly record struct LabelItem(Vector3 Position, string Text, float Size, Color Color, Color Outline);
