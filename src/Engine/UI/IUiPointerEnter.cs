namespace Stitchyard.Engine.UI;

/// <summary>A pointer moved onto this element. Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiPointerEnter
{
    void OnUiPointerEnter(UiPointer pointer);
}
