namespace Stitchyard.Game.Scenes;

/// <summary>Marks a <c>public static bool Start(Scene scene)</c> method as an autoplay driver named <see cref="Name"/>:
/// <c>--autoplay NAME</c> calls it once the scene is loaded; it returns false when the scene has nothing it can play.
/// A venue registers its drivers beside its scenes; the app finds them through <see cref="GameAutoplays"/>.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class GameAutoplayAttribute(string name, string summary) : Attribute
{
    public string Name { get; } = name;
    /// <summary>One line for the help text: what the game plays by itself.</summary>
    public string Summary { get; } = summary;
}
