namespace Stitchyard.Engine.UI;

/// <summary>The finger that went down on this element was lifted (wherever it is now). Handlers are found on the element hit or its nearest ancestor having one.</summary>
public interface IUiPointerUp
{
    void OnUiPointerUp(UiPointer pointer);
}
