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

    /// <summary>Exceptions caught by the engine's guard around game code since the last reset (the run goes on).</summary>
    public static int ErrorCount => _errors;
    private static int _errors;

    /// <summary>An exception game code threw that the guard caught: counted, and written like a warning.</summary>
    public static void Error(string text)
    {
        Interlocked.Increment(ref _errors);
        Written?.Invoke(text);
        if (!Quiet) Console.Error.WriteLine("error: " + text);
    }

    /// <summary>Back to no errors counted (a fresh engine).</summary>
    public static void ResetErrors() => _errors = 0;

    public static void Info(string text)
    {
        Written?.Invoke(text);
        ToFile?.Write("info", text);
        if (!Quiet) Console.Error.WriteLine(text);
    }
}
