namespace Stitchyard.Engine.UI;

/// <summary>A pointer left this element. Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiPointerExit
{
    void OnUiPointerExit(UiPointer pointer);
}
