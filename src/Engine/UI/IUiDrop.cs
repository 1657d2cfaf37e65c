namespace Stitchyard.Engine.UI;

/// <summary>Something dragged was released over this element. Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiDrop
{
    void OnUiDrop(UiPointer pointer);
}
