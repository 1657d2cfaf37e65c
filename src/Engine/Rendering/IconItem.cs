using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>One world icon to draw at a world position, <see cref="Size"/> metres wide.</summary>
public readonly record struct IconItem(Vector3 Position, string Key, Sprite? Sprite, Color Color, float Size, Color Background);
