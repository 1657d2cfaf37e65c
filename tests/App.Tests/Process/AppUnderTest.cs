using System.Collections.Concurrent;
using System.Diagnostics;
using Stitchyard.Tests;

namespace Stitchyard.Game.Tests.Support;

/// <summary>The built game executable, started as a separate process (headless) for tests that must kill it.</summary>
public sealed class AppUnderTest
{
    public string Dll { get; }

    private AppUnderTest(string dll) => Dll = dll;

    /// <summary>The app built with the same configuration as the tests; built first when missing or older than the game.</summary>
    public static AppUnderTest Locate() => new(BuiltApp.LocateOrBuild(newerThan: Path.Combine(AppContext.BaseDirectory, "Stitchyard.Game.dll")));

    /// <summary>Starts the app; every line it prints goes to <see cref="RunningApp.Lines"/>.</summary>
    public RunningApp Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the app");
        return new RunningApp(p);
    }
}

/// <summary>A started app process and the lines it printed so far.</summary>
public sealed class RunningApp : IDisposable
{
    private readonly Process _p;
    private readonly Task _reader;
    public readonly ConcurrentQueue<string> Lines = new();
    public readonly ConcurrentQueue<string> Errors = new();

    internal RunningApp(Process p)
    {
        _p = p;
        _reader = Task.Run(async () =>
        {
            while (await p.StandardOutput.ReadLineAsync() is { } line) Lines.Enqueue(line);
        });
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) Errors.Enqueue(e.Data); };
        p.BeginErrorReadLine();
    }

    public bool HasExited => _p.HasExited;
    public int ExitCode => _p.ExitCode;

    /// <summary>Waits until a printed line matches, the process ends or the timeout passes.</summary>
    public string? WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            var hit = Lines.FirstOrDefault(match);
            if (hit != null) return hit;
            if (_reader.IsCompleted) return Lines.FirstOrDefault(match);
            Thread.Sleep(5);
        }
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Asks the process politely to end (SIGTERM), as a service manager or a closing terminal would.</summary>
    public void Terminate()
    {
        if (SendSignal(_p.Id, 15) != 0) throw new InvalidOperationException("could not signal the app");
    }

    /// <summary>Kills the process at once (SIGKILL: no quit callbacks, no flush) and reads what it had printed.</summary>
    public void KillHard()
    {
        try { _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _p.WaitForExit();
        _reader.Wait(TimeSpan.FromSeconds(10));
    }

    public void WaitForExit(TimeSpan timeout)
    {
        if (!_p.WaitForExit(timeout)) KillHard();
        _p.WaitForExit();
        _reader.Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        if (!_p.HasExited) KillHard();
        _p.Dispose();
    }
}
