using System.Diagnostics;
using System.Reflection;

namespace Stitchyard.Tests;

/// <summary>Finds the built game (src/App's Stitchyard.dll) for the tests that run it as a child process. Both test
/// projects compile this one file. The app is looked for where a build puts it: under <c>$STITCH_ARTIFACTS</c> when
/// outputs are moved out of the tree, beside the test's own output in that layout, or in src/App/bin; the newest one
/// of the test's configuration wins.</summary>
internal static class BuiltApp
{
    public const string ArtifactsVariable = "STITCH_ARTIFACTS";
    private const string AppFile = "Stitchyard.dll";

    private static readonly object Gate = new();
    private static string? _built;

    /// <summary>The configuration the tests were built with ("Release" or "Debug").</summary>
    public static string Configuration => Metadata("Configuration")
        ?? (AppContext.BaseDirectory.Contains("release", StringComparison.OrdinalIgnoreCase) ? "Release" : "Debug");

    /// <summary>The repository's root (the folder of Stitchyard.sln), recorded when the tests were built.</summary>
    public static string? RepoRoot
    {
        get
        {
            if (Metadata("RepoRoot") is { } recorded && File.Exists(Path.Combine(recorded, "Stitchyard.sln"))) return recorded;
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Stitchyard.sln"))) return d.FullName;
            return null;
        }
    }

    /// <summary>Where the app may be, most likely first.</summary>
    public static IReadOnlyList<string> Candidates(string? artifacts, string testDir, string? repoRoot, string configuration)
    {
        var list = new List<string>();
        if (!string.IsNullOrEmpty(artifacts))
            list.Add(Path.Combine(artifacts, "bin", "App", configuration.ToLowerInvariant(), AppFile));
        // the artifacts layout seen from the test's own folder: <artifacts>/bin/<Tests>/<cfg>/
        var mine = new DirectoryInfo(testDir.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        if (mine.Parent?.Parent is { } bin && string.Equals(mine.Name, configuration, StringComparison.OrdinalIgnoreCase))
            list.Add(Path.Combine(bin.FullName, "App", mine.Name, AppFile));
        if (repoRoot != null)
            list.Add(Path.Combine(repoRoot, "src", "App", "bin", configuration, "net10.0", AppFile));
        return list;
    }

    /// <summary>The newest of <paramref name="candidates"/> that exists, or null.</summary>
    public static string? Newest(IEnumerable<string> candidates)
        => candidates.Where(File.Exists).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();

    private static IReadOnlyList<string> CandidatesHere()
        => Candidates(Environment.GetEnvironmentVariable(ArtifactsVariable), AppContext.BaseDirectory, RepoRoot, Configuration);

    /// <summary>The app's main assembly; throws, naming the places looked in, when it is not built.</summary>
    public static string Dll
    {
        get
        {
            var candidates = CandidatesHere();
            return Newest(candidates) ?? throw new FileNotFoundException("the game is not built; looked in: " + string.Join(", ", candidates));
        }
    }

    /// <summary>The app's main assembly, built first (with the tests' configuration, into the same output layout) when it is
    /// missing or older than <paramref name="newerThan"/>.</summary>
    public static string LocateOrBuild(string? newerThan = null)
    {
        lock (Gate)
        {
            if (_built != null) return _built;
            string? dll = Newest(CandidatesHere());
            if (dll == null || (newerThan != null && File.Exists(newerThan) && File.GetLastWriteTimeUtc(dll) < File.GetLastWriteTimeUtc(newerThan)))
            {
                Build();
                dll = Dll;
            }
            return _built = dll;
        }
    }

    private static void Build()
    {
        string root = RepoRoot ?? throw new InvalidOperationException("the repository was not found, so the app cannot be built");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", Path.Combine(root, "src", "App", "App.csproj"), "-c", Configuration, "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd() + stderr.Result;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("building the app failed:\n" + output);
    }

    private static string? Metadata(string key)
        => typeof(BuiltApp).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value is { Length: > 0 } v ? v : null;
}
