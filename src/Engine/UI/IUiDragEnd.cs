namespace Stitchyard.Engine.UI;

/// <summary>The finger dragging this element was lifted. Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiDragEnd
{
    void OnUiDragEnd(UiPointer pointer);
}
