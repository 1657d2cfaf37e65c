using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace Decorators;

/// <summary>An interface element with a background image and an icon image, dressed in the theme it selects.</summary>
public class DecoratorWorker : Behaviour, IDecoratable
{
    public string DecoratorID = "";
    public UiImage? backgroundImg;
    public UiImage? foreGroundImg;
    public UiSprite? backgroundSprite;
    public UiSprite? iconSprite;
    public int selectedDecoratorType;

    public void Decorate(UiSprite? background, UiSprite? icon)
    {
        backgroundSprite = background;
        iconSprite = icon;
        if (backgroundImg != null) backgroundImg.Sprite = background;
        if (foreGroundImg != null) foreGroundImg.Sprite = icon;
    }

    public int GetDecoratorType() => selectedDecoratorType;
}
