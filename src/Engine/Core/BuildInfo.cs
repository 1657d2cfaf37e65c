using System.Reflection;

namespace Stitchyard.Engine;

/// <summary>The build's version: one number for the whole game, set in Directory.Build.props and stamped into every
/// assembly of the build (the menu's corner, the log's first line and --version show it).</summary>
public static class BuildInfo
{
    public static string Version { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(BuildInfo).Assembly;
        // the informational version may carry the source revision after a '+': the player's version is what stands before
        if (assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } info)
            return info.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
