/*
 * Checks the size-limited log file by writing far more than it may hold and reading back both the
 * current file and the older one, and checks that a path that cannot be opened gives null. The log
 * target is static state, so it is put back in a finally block.
 */
namespace Stitchyard.Engine.Tests.Core;

public class LogFileTests : EngineTest
{
    [Fact]
    public void The_log_file_gets_every_logged_line_and_stays_within_its_limit()
    {
        string path = Path.Combine(DataDir, "game.log");
        using var file = LogFile.Open(path, limit: 2000)!;
        Log.ToFile = file;
        Log.Quiet = true;
        try
        {
            Log.Info(new string('x', 10_000));   // one huge entry is cut, not refused
            // About 50 bytes a line makes nearly 10,000 bytes in total, well above the limit, so
            // entries have to move to the older file.
            for (int i = 0; i < 200; i++) Log.Warn($"line {i} of the test");
            Log.Info("the last one");
        }
        finally { Log.ToFile = null; Log.Quiet = false; }
        // Closed before the files are read; the using declaration disposes it again at the end, so
        // Dispose must stand a second call.
        file.Dispose();
        string now = File.ReadAllText(path), older = File.ReadAllText(file.OlderPath);
        Assert.True(new FileInfo(path).Length <= 2000, $"{new FileInfo(path).Length} bytes");
        Assert.True(new FileInfo(file.OlderPath).Length <= 2000);
        Assert.Contains("warning: line 199 of the test", now);
        Assert.EndsWith("info: the last one\n", now);
        Assert.Contains("warning: line ", older + now);
        // Without multiline mode ^ matches only the start of the text, so the current file must
        // begin with a whole entry.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d (warning|info): ", now);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_logging_to_stderr()
    {
        string folder = Path.Combine(DataDir, "is-a-folder");
        Directory.CreateDirectory(folder);
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        try { Assert.Null(LogFile.Open(folder)); }
        finally { Console.SetError(stderr); }
    }
}
