/*
 * Hands a development trace to subscribers first, then to standard error.
 */
namespace Stitchyard.Engine;

/// <summary>Development traces. Written only when <see cref="App.IsDevelopment"/> is on.</summary>
public static class DevLog
{
    public static event Action<string>? Written;

    public static void Write(string text, string? colour = null, object? sender = null)
    {
        if (!App.IsDevelopment) return;
        // A component sender must already be attached, because its Entity getter throws otherwise.
        string line = sender is Component c ? $"[{c.Entity.Name}] {text}" : text;
        Written?.Invoke(line);
        Console.Error.WriteLine(line);
    }
}
