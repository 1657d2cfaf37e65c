namespace Stitchyard.Engine;

/// <summary>Development traces. Written only when <see cref="App.IsDevelopment"/> is on.</summary>
public static class DevLog
{
    /// <summary>The trace's listeners, per engine (a reset hands them on); one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public Action<string>? Written;
    }

    private static ServiceState S => EngineContext.Current.DevLogs;

    public static event Action<string>? Written { add => S.Written += value; remove => S.Written -= value; }

    public static void Write(string text, string? colour = null, object? sender = null)
    {
        if (!App.IsDevelopment) return;
        string line = sender is Component c ? $"[{c.Entity.Name}] {text}" : text;
        S.Written?.Invoke(line);
        Console.Error.WriteLine(line);
    }
}
