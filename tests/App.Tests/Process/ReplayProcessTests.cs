/*
 * Records 300 seconds of seeded shop autoplay, replays it into a second data folder and compares
 * both summaries and save files, then damages the recording and expects it to be refused.
 */
using System.Text.RegularExpressions;
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>A recorded run of the real app replays to the same summary (but its wall time) and the same saved
/// document; a damaged replay is refused with its own exit code.</summary>
public class ReplayProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stitchyard-replay-tests", Guid.NewGuid().ToString("N"));
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private static readonly Regex WallTime = new(@" wall_ms=\d+");

    /// <summary>
    /// Waits for the end before reading, and gives an empty summary when none was printed, which
    /// the refused replay relies on.
    /// </summary>
    private static (int code, string summary, string errors) Run(AppUnderTest app, params string[] args)
    {
        using var p = app.Start(args);
        p.WaitForExit(Timeout);
        return (p.ExitCode, p.Lines.LastOrDefault(l => l.StartsWith("Stitchyard: scene=", StringComparison.Ordinal)) ?? "", string.Join("\n", p.Errors));
    }

    [Fact]
    public void Five_minutes_of_autoplay_replay_to_the_same_summary_and_save_and_a_damaged_replay_is_refused()
    {
        var app = AppUnderTest.Locate();
        string rec = Path.Combine(_dir, "run.stitchreplay");
        var played = Run(app, "--headless", "--scene", "shop", "--autoplay", "shop", "--seconds", "300", "--seed", "3",
            "--data-dir", Path.Combine(_dir, "played"), "--record", rec);
        Assert.Equal(0, played.code);
        // No scene, seed or length is passed here, so the replay has to take them from the
        // recording to reach the same result.
        var again = Run(app, "--replay", rec, "--data-dir", Path.Combine(_dir, "again"));
        Assert.Equal(0, again.code);
        Assert.Contains("nodes=", played.summary);
        // Wall time depends on the machine's speed, so it is cut from both lines; every other
        // field must be identical.
        Assert.Equal(WallTime.Replace(played.summary, ""), WallTime.Replace(again.summary, ""));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_dir, "played", "shop", "prefs.dat")), File.ReadAllBytes(Path.Combine(_dir, "again", "shop", "prefs.dat")));

        var bytes = File.ReadAllBytes(rec);
        // Flips a single bit in the fortieth byte from the end. The file keeps its length, so the
        // damage can only be noticed from its content.
        bytes[^40] ^= 0x10;
        File.WriteAllBytes(rec, bytes);
        var refused = Run(app, "--replay", rec);
        Assert.Equal(7, refused.code);
        Assert.Contains("damaged", refused.errors);
        Assert.Equal("", refused.summary);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
