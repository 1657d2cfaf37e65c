using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.UI;

/// <summary>Something drawn in a UI rectangle. A graphic with <see cref="RaycastTarget"/> set is what the pointer hits.</summary>
public abstract class UiGraphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public UiRect? Rect => Entity.Transform as UiRect;
}
