namespace Stitchyard.Engine;

/// <summary>Always-on log for problems a player or maintainer must see (bad saves, missing display...).</summary>
public static class Log
{
    /// <summary>What the log keeps per engine: its listeners and its error count; one per <see cref="EngineContext"/>.
    /// A reset hands the listeners on to the new engine.</summary>
    internal sealed class ServiceState
    {
        public Action<string>? Written;
        public int Errors;
    }

    private static ServiceState S => EngineContext.Current.Logs;

    /// <summary>Raised for every line the current engine logs.</summary>
    public static event Action<string>? Written { add => S.Written += value; remove => S.Written -= value; }
    public static bool Quiet { get; set; }
    /// <summary>The log file every line also goes to (even when <see cref="Quiet"/>), or null.</summary>
    public static LogFile? ToFile { get; set; }

    public static void Warn(string text)
    {
        S.Written?.Invoke(text);
        ToFile?.Write("warning", text);
        if (!Quiet) Console.Error.WriteLine("warning: " + text);
    }

    /// <summary>Exceptions caught by the engine's guard around game code since the last reset (the run goes on).</summary>
    public static int ErrorCount => Volatile.Read(ref S.Errors);

    /// <summary>An exception game code threw that the guard caught: counted, and written like a warning.</summary>
    public static void Error(string text)
    {
        var s = S;
        Interlocked.Increment(ref s.Errors);
        s.Written?.Invoke(text);
        if (!Quiet) Console.Error.WriteLine("error: " + text);
    }

    /// <summary>Back to no errors counted (a fresh engine).</summary>
    public static void ResetErrors() => S.Errors = 0;

    public static void Info(string text)
    {
        S.Written?.Invoke(text);
        ToFile?.Write("info", text);
        if (!Quiet) Console.Error.WriteLine(text);
    }
}
