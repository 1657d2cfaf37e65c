namespace Stitchyard.Engine.UI;

/// <summary>Pressed and released on this element without dragging. Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiPointerClick
{
    void OnUiPointerClick(UiPointer pointer);
}
