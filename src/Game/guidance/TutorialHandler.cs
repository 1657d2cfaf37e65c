using Stitchyard.Engine;
using Stitchyard.Engine.UI;

/// <summary>The tutorial banner: a tap on it hides it.</summary>
public class TutorialHandler : Behaviour, IUiPointerDown
{
    public Entity? tutorial;

    public void OnUiPointerDown(UiPointer pointer) => tutorial?.SetActive(false);
}
