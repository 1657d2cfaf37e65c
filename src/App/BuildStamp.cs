using System.Security.Cryptography;
using System.Text;

namespace Stitchyard.App;

/// <summary>Which build this is, for replays (the version and a stamp of the compiled code): a short hash of the game's compiled assemblies (a rebuild of other
/// code is another build, since a replay only repeats itself on the code that made it).</summary>
public static class BuildStamp
{
    public static string Id { get; } = Compute();

    private static string Compute()
    {
        var ids = new StringBuilder();
        foreach (var t in new[] { typeof(Engine.EngineHost), typeof(Stitchyard.Game.Scenes.GameScenes), typeof(BuildStamp) })
            ids.Append(t.Assembly.ManifestModule.ModuleVersionId.ToString("N")).Append(';');
        return Engine.BuildInfo.Version + "+" + Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(ids.ToString())))[..16].ToLowerInvariant();
    }
}
