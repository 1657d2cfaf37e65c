using System.Reflection;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Every autoplay driver of the game, by name (the methods marked with <see cref="GameAutoplayAttribute"/>).</summary>
public static class GameAutoplays
{
    private sealed record Driver(string Name, string Summary, Func<Scene, bool> Start);

    private static readonly IReadOnlyList<Driver> Drivers = Find();

    public static IReadOnlyList<string> Names { get; } = Drivers.Select(d => d.Name).ToArray();

    public static bool Exists(string name) => Drivers.Any(d => d.Name == name);

    /// <summary>The one-line description of the named driver ("" for an unknown name).</summary>
    public static string Summary(string name) => Drivers.FirstOrDefault(d => d.Name == name)?.Summary ?? "";

    /// <summary>Starts the named driver in <paramref name="scene"/>; false for an unknown name or a scene it cannot play.</summary>
    public static bool TryStart(string name, Scene scene)
        => Drivers.FirstOrDefault(d => d.Name == name) is { } driver && driver.Start(scene);

    private static IReadOnlyList<Driver> Find()
    {
        var found = new List<Driver>();
        foreach (var type in typeof(GameAutoplays).Assembly.GetTypes())
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if (method.GetCustomAttribute<GameAutoplayAttribute>() is not { } attr) continue;
                var p = method.GetParameters();
                if (method.ReturnType != typeof(bool) || p.Length != 1 || p[0].ParameterType != typeof(Scene))
                    throw new InvalidOperationException($"autoplay '{attr.Name}' ({type.Name}.{method.Name}) must be static bool (Scene)");
                if (found.Any(d => d.Name == attr.Name))
                    throw new InvalidOperationException($"two autoplays are named '{attr.Name}'");
                found.Add(new Driver(attr.Name, attr.Summary, method.CreateDelegate<Func<Scene, bool>>()));
            }
        found.Sort((a, b) => StringComparer.Ordinal.Compare(a.Name, b.Name));
        return found;
    }
}
