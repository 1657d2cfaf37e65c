/*
 * Runs the real game as a separate headless process and checks its exit code, printed lines and
 * files whenever saving, writing a screenshot or rendering at a given size is impossible. Every
 * case builds its obstacle inside its own temporary folder, usually a file standing where a folder
 * is needed. Cases that run to their end go through Run, while those that interfere with a live
 * game start it directly and wait for a "saved" line before acting.
 */
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Persistence;

/// <summary>The real app never reports a save that cannot happen: an unusable data folder, a screenshot it cannot
/// write, a second copy on the same folder and a size it cannot render are all said plainly.</summary>
public class AppSaveTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit creates a new instance for each case, so the Guid gives even the rows of one theory
    /// separate folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stitchyard-app-save-tests", Guid.NewGuid().ToString("N"));

    public AppSaveTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static RunningApp Run(params string[] args)
    {
        // Past the timeout the wait kills the process, so a hanging game shows up as a wrong exit
        // code. The wait also drains both output streams, which lets callers read Lines and Errors
        // without polling.
        var p = AppUnderTest.Locate().Start(args);
        p.WaitForExit(Timeout);
        return p;
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file/venue")]
    public void An_unusable_data_folder_is_a_one_line_error_and_a_failed_exit_with_nothing_reported_saved(string dataDir)
    {
        // The first row makes the data folder itself a file; the second puts it beneath that file,
        // so it cannot be created either.
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        using var p = Run("--headless", "--scene", "savecheck", "--frames", "30", "--data-dir", Path.Combine(_root, dataDir));
        Assert.Equal(3, p.ExitCode);
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("saved", StringComparison.Ordinal));
        var error = Assert.Single(p.Errors);
        Assert.Contains("cannot keep saves in the data folder", error);
    }

    [Fact]
    public void An_unwritable_screenshot_is_reported_and_the_run_still_saves_and_ends_cleanly()
    {
        string data = Path.Combine(_root, "data");
        // A plain file named "taken" makes taken/shot.png impossible to create.
        File.WriteAllText(Path.Combine(_root, "taken"), "");
        using var p = Run("--headless", "--scene", "savecheck", "--frames", "120", "--data-dir", data,
            "--screenshot", Path.Combine(_root, "taken", "shot.png"), "--size", "64x64");
        Assert.Equal(1, p.ExitCode);
        Assert.Contains(p.Errors, l => l.Contains("could not write the screenshot"));
        Assert.Contains(p.Lines, l => l.StartsWith("Stitchyard: scene=savecheck frames=120", StringComparison.Ordinal));
        // The last save must hold the final frame: 120 frames give 120 in all three stores, and
        // the next start has to load those same numbers.
        Assert.Equal("saved asset=120 object=120 runtime=120", p.Lines.Last(l => l.StartsWith("saved", StringComparison.Ordinal)));

        using var again = Run("--headless", "--scene", "savecheck", "--frames", "1", "--data-dir", data);
        Assert.Contains("loaded asset=120 object=120 runtime=120", again.Lines);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_quits_without_touching_the_first_ones_saves()
    {
        string data = Path.Combine(_root, "data");
        // The frame count is far beyond what the test lasts, so the first copy still holds the
        // folder when the second starts. Waiting for its "saved" line ensures that there is a save
        // to protect.
        using var first = AppUnderTest.Locate().Start("--headless", "--scene", "savecheck", "--frames", "100000000", "--data-dir", data);
        Assert.NotNull(first.WaitForLine(l => l.StartsWith("saved", StringComparison.Ordinal), Timeout));

        using var second = Run("--headless", "--scene", "savecheck", "--frames", "30", "--data-dir", data);
        Assert.Equal(4, second.ExitCode);
        Assert.Contains(second.Errors, l => l.Contains("another copy of the game is using the save folder") && l.Contains("quits without saving"));
        Assert.DoesNotContain(second.Lines, l => l.StartsWith("saved", StringComparison.Ordinal));
        Assert.False(first.HasExited);
        // Killing comes before reading the last "saved" line, because the kill also waits for the
        // remaining output; read earlier, the line could already be outdated.
        first.KillHard();
        var lastSaved = first.Lines.Last(l => l.StartsWith("saved", StringComparison.Ordinal));

        using var third = Run("--headless", "--scene", "savecheck", "--frames", "1", "--data-dir", data);
        Assert.Equal(0, third.ExitCode);                    // the folder is free again once the first copy is gone
        var loaded = third.Lines.First(l => l.StartsWith("loaded", StringComparison.Ordinal));
        // Splitting "saved asset=120 object=..." at '=' and then at the space leaves 120. The
        // comparison is >= because a save can reach the disk without its line being printed before
        // the kill.
        Assert.True(int.Parse(loaded.Split('=')[1].Split(' ')[0]) >= int.Parse(lastSaved.Split('=')[1].Split(' ')[0]));
    }

    [Theory]
    [InlineData("16384x16384")]
    [InlineData("8192x8192")]
    [InlineData("15x720")]
    public void A_size_beyond_what_can_be_rendered_is_refused_before_anything_runs(string size)
    {
        using var p = Run("--headless", "--scene", "savecheck", "--frames", "1", "--size", size, "--data-dir", Path.Combine(_root, "data"));
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(p.Errors, l => l.Contains("--size must be between"));
        // The missing folder shows that the refusal came before any save storage was set up.
        Assert.False(Directory.Exists(Path.Combine(_root, "data")));
    }

    [Fact]
    public void A_quit_save_that_cannot_be_written_is_a_failed_exit_not_a_clean_one()
    {
        string data = Path.Combine(_root, "data");
        // the venue's folder is taken by a file once the run is under way: every save of the run fails
        using var p = AppUnderTest.Locate().Start("--headless", "--scene", "savecheck", "--frames", "100000000", "--data-dir", data);
        Assert.NotNull(p.WaitForLine(l => l.StartsWith("saved", StringComparison.Ordinal), Timeout));
        string venue = Path.Combine(data, "savecheck");
        // the game writes in the background meanwhile: move its folder away (until a file stands in its place)
        for (int n = 0; !File.Exists(venue); n++)
        {
            try { Directory.Move(venue, venue + ".gone" + n); } catch (IOException) { }
            try { File.WriteAllText(venue, "in the way"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        // Leaves the running game time to attempt saves against the blocked path before it is told
        // to quit.
        Thread.Sleep(300);
        // SIGTERM lets the game go through its quit save, which is the step under test; a hard
        // kill would skip it.
        p.Terminate();
        p.WaitForExit(Timeout);
        Assert.Equal(5, p.ExitCode);
        Assert.Contains(p.Errors, l => l.Contains("the last save could not be written"));
        Assert.Single(p.Errors, l => l.Contains("could not save preferences"));   // logged once, however many tries
    }
}
