namespace Stitchyard.Engine.UI;

/// <summary>A finger went down on this element. Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiPointerDown
{
    void OnUiPointerDown(UiPointer pointer);
}
