namespace Stitchyard.Engine.UI;

/// <summary>Space kept free inside a layout's edges, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static readonly UiPadding None = new(0f, 0f, 0f, 0f);
    public static UiPadding All(float p) => new(p, p, p, p);
}
