using Stitchyard.Engine;

namespace Decorators;

/// <summary>The scene's theme table: <see cref="Decorate"/> dresses every decoratable element of the scene in the theme
/// its index names.</summary>
public class DecoratorManager : Behaviour
{
    /// <summary>Names of the themes (kept with the table, not read).</summary>
    public string[] decoratorTypes = Array.Empty<string>();
    public DecoratorData[] DecoratorTypes = Array.Empty<DecoratorData>();

    /// <summary>Each <see cref="IDecoratable"/> of the scene (switched off ones too) gets the background and icon of its
    /// entry. An index outside the table (authoring error) leaves that element as it is and says so.</summary>
    public void Decorate()
    {
        foreach (var d in Entity.Scene.FindAll<IDecoratable>(includeInactive: true))
        {
            int i = d.GetDecoratorType();
            if (i < 0 || i >= DecoratorTypes.Length || DecoratorTypes[i] is not { } data)
            {
                Log.Warn($"decorator: {d} asks for theme {i}, which the table of {DecoratorTypes.Length} does not have");
                continue;
            }
            d.Decorate(data.background, data.icon);
        }
    }
}
