namespace Stitchyard.Engine;

/// <summary>Always-on log for problems a player or maintainer must see (bad saves, missing display...).</summary>
public static class Log
{
    public static event Action<string>? Written;
    public static bool Quiet { get; set; }
    /// <summary>The log file every line also goes to (even when <see cref="Quiet"/>), or null.</summary>
    public static LogFile? ToFile { get; set; }

    public static void Warn(string text)
    {
        Written?.Invoke(text);
        ToFile?.Write("warning", text);
        if (!Quiet) Console.Error.WriteLine("warning: " + text);
    }

    public static void Info(string text)
    {
        Written?.Invoke(text);
        ToFile?.Write("info", text);
        if (!Quiet) Console.Error.WriteLine(text);
    }
}
