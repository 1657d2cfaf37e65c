using Stitchyard.Tests;

namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>The tests that run the game find it wherever the build put it, in the tree or moved out with STITCH_ARTIFACTS.</summary>
public class BuiltAppTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stitchyard-built-app", Guid.NewGuid().ToString("N"));

    private string Touch(string relative, DateTime when)
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "");
        File.SetLastWriteTimeUtc(path, when);
        return path;
    }

    private string At(string relative) => Path.Combine(_dir, relative);

    [Theory]
    // outputs moved out of the tree: no repository above the tests' folder
    [InlineData("art", "art/bin/Engine.Tests/release/", null, "art/bin/App/release/Stitchyard.dll")]
    // the same layout when the variable is gone at test time
    [InlineData(null, "art/bin/Game.Tests/release/", null, "art/bin/App/release/Stitchyard.dll")]
    // the ordinary tree
    [InlineData(null, "repo/tests/Game.Tests/bin/Release/net10.0/", "repo", "repo/src/App/bin/Release/net10.0/Stitchyard.dll")]
    public void TheAppIsFoundInEveryOutputLayout(string? artifacts, string testDir, string? repo, string expected)
    {
        string app = Touch(expected, DateTime.UtcNow);
        var candidates = BuiltApp.Candidates(artifacts is null ? null : At(artifacts), At(testDir), repo is null ? null : At(repo), "Release");
        Assert.Equal(Path.GetFullPath(app), Path.GetFullPath(BuiltApp.Newest(candidates)!));
    }

    [Fact]
    public void OfTwoBuildsTheNewestWinsAndAnotherConfigurationIsNeverTaken()
    {
        var now = DateTime.UtcNow;
        Touch("repo/src/App/bin/Release/net10.0/Stitchyard.dll", now.AddMinutes(-5));
        string fresh = Touch("art/bin/App/release/Stitchyard.dll", now);
        Touch("art/bin/App/debug/Stitchyard.dll", now.AddMinutes(1));
        var candidates = BuiltApp.Candidates(At("art"), At("repo/tests/Engine.Tests/bin/Release/net10.0/"), At("repo"), "Release");
        Assert.Equal(fresh, BuiltApp.Newest(candidates));
        Assert.Null(BuiltApp.Newest(BuiltApp.Candidates(null, At("elsewhere/Release/"), null, "Release")));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
