using Stitchyard.Engine.UI;

namespace Decorators;

/// <summary>An interface element that wears one of the scene's themes: a background and an icon.</summary>
public interface IDecoratable
{
    void Decorate(UiSprite? background, UiSprite? icon);

    /// <summary>The index of its theme in the decorator table.</summary>
    int GetDecoratorType();
}
