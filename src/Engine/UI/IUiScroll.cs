namespace Stitchyard.Engine.UI;

/// <summary>The wheel turned over this element (ScrollDelta). Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiScroll
{
    void OnUiScroll(UiPointer pointer);
}
