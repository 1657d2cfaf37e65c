namespace Stitchyard.Engine.UI;

/// <summary>The finger dragging this element moved. Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiDrag
{
    void OnUiDrag(UiPointer pointer);
}
