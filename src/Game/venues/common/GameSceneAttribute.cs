namespace Stitchyard.Game.Scenes;

/// <summary>Marks a static class with a <c>public static void Build(Scene scene)</c> method as a scene of the game.
/// Scenes are listed by <see cref="Order"/> (the build index): the menu is 0, the shop 1, the zoo 2.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class GameSceneAttribute(string name, int order) : Attribute
{
    public string Name { get; } = name;
    public int Order { get; } = order;
}
