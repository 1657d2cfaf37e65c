using System.Text.RegularExpressions;
using Stitchyard.Engine.Tests.Rendering;

namespace Stitchyard.App.Tests.Docs;

/// <summary>The docs say what the build has: the command line's options, scenes and autoplays as the help prints them.</summary>
public class CommandLineDocsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stitchyard-docs-tests", Guid.NewGuid().ToString("N"));

    public CommandLineDocsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>The first cells of the table rows under a <c>## heading</c> of a markdown text.</summary>
    private static IEnumerable<string> FirstCells(string markdown, string heading)
    {
        var lines = markdown.Split('\n');
        int from = Array.FindIndex(lines, l => l.TrimEnd() == "## " + heading);
        Assert.True(from >= 0, "no section " + heading);
        return lines.Skip(from + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
            .Where(l => l.StartsWith("| `", StringComparison.Ordinal)).Select(l => l.Split('|')[1]);
    }

    /// <summary>The help and the command-line docs say what the build has: every option the help names parses, and
    /// the docs' option, scene and autoplay tables are the help's; the README links only to docs that exist.</summary>
    [Fact]
    public void Help_and_docs_name_the_options_scenes_and_autoplays_of_the_build()
    {
        var help = GameProcess.Run(false, "--help");
        Assert.Equal(0, help.ExitCode);
        var lines = help.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        var options = lines.Select(l => Regex.Match(l, @"^(--[a-z-]+)")).Where(m => m.Success).Select(m => m.Groups[1].Value).ToHashSet();
        var scenes = lines.Single(l => l.StartsWith("scenes: ", StringComparison.Ordinal))["scenes: ".Length..].Split(", ").ToHashSet();
        int from = Array.FindIndex(lines, l => l == "autoplays:");
        var autoplays = lines.Skip(from + 1).TakeWhile(l => l.Length > 0).Select(l => l.Split(' ')[0]).ToHashSet();
        Assert.Contains("--stats", options);
        Assert.Contains("shop", scenes);
        Assert.NotEmpty(autoplays);

        string root = Stitchyard.Tests.BuiltApp.RepoRoot!;
        string docs = File.ReadAllText(Path.Combine(root, "docs", "command-line.md"));
        var docOptions = FirstCells(docs, "Options").SelectMany(cell => Regex.Matches(cell, @"`(--[a-z-]+)").Select(m => m.Groups[1].Value)).ToHashSet();
        Assert.Equal(options.Order(), docOptions.Order());
        Assert.Equal(scenes.Order(), FirstCells(docs, "Scenes").Select(c => c.Trim().Trim('`')).Order());
        Assert.Equal(autoplays.Order(), FirstCells(docs, "Autoplays").Select(c => c.Trim().Trim('`')).Order());

        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        foreach (Match link in Regex.Matches(readme, @"\]\((docs/[^)#]+)"))
            Assert.True(File.Exists(Path.Combine(root, link.Groups[1].Value)), "the README links to a missing " + link.Groups[1].Value);

        // every option the help names is one the app takes
        var valued = new Dictionary<string, string[]>
        {
            ["--scene"] = new[] { "testcard" }, ["--frames"] = new[] { "1" }, ["--seconds"] = new[] { "0.01" },
            ["--screenshot"] = new[] { Path.Combine(_dir, "help.png") }, ["--photo"] = new[] { Path.Combine(_dir, "help-photo.png") },
            ["--data-dir"] = new[] { _dir }, ["--seed"] = new[] { "3" }, ["--size"] = new[] { "160x90" }, ["--autoplay"] = new[] { autoplays.First() },
            ["--show"] = new[] { "pause" }, ["--layout"] = new[] { Path.Combine(_dir, "help-layout.json") }, ["--away"] = new[] { "600" }, ["--msaa"] = new[] { "auto" }, ["--icon"] = new[] { Path.Combine(_dir, "help-icon.png") },
        };
        var args = new List<string> { "--headless", "--scene", "testcard", "--frames", "1", "--data-dir", _dir };
        foreach (var o in options.Where(o => o is not ("--headless" or "--scene" or "--frames" or "--data-dir")))
        {
            args.Add(o);
            if (valued.TryGetValue(o, out var v)) args.AddRange(v);
        }
        var run = GameProcess.Run(false, args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
    }
}
