namespace Stitchyard.Engine.UI;

/// <summary>A finger that went down on this element moved past the drag threshold. Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiDragBegin
{
    void OnUiDragBegin(UiPointer pointer);
}
