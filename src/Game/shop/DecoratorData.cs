using Stitchyard.Engine.UI;

namespace Decorators;

/// <summary>One theme of the decorator table: its name, background and icon.</summary>
[Serializable]
public class DecoratorData
{
    public string decoratorType = "";
    public UiSprite? background;
    public UiSprite? icon;
}
