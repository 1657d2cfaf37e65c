using System.Text.RegularExpressions;
using Stitchyard.Tests;

namespace Stitchyard.Game.Tests.Support;

/// <summary>Each folder of the game says in its README which namespaces it holds, so a type can be found from its
/// namespace; a file in a namespace its folder's README does not name is caught here.</summary>
public class FolderReadmeTests
{
    private static readonly Regex Namespace = new(@"^\s*namespace\s+([A-Za-z_][A-Za-z0-9_.]*)", RegexOptions.Multiline);

    [Fact]
    public void Every_namespace_of_a_game_folder_is_named_in_its_readme()
    {
        string game = Path.Combine(BuiltApp.RepoRoot!, "src", "Game");
        var missing = new List<string>();
        foreach (var folder in Directory.GetDirectories(game).Where(d => Path.GetFileName(d) is not ("bin" or "obj")))
        {
            var files = Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories);
            if (files.Length == 0) continue;
            string readme = Path.Combine(folder, "README.md");
            string text = File.Exists(readme) ? File.ReadAllText(readme) : "";
            foreach (var file in files)
                if (Namespace.Match(File.ReadAllText(file)) is { Success: true } m && !text.Contains("`" + m.Groups[1].Value + "`"))
                    missing.Add($"{Path.GetRelativePath(game, file)}: `{m.Groups[1].Value}` is not named in {Path.GetFileName(folder)}/README.md");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
    }
}
