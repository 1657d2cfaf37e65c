using System.Globalization;
using System.Text;

namespace Stitchyard.Engine;

/// <summary>
/// The game's log on disk: every line the game logs, stamped with the time. The file stays under <see cref="Limit"/>
/// bytes: when a line would push it over, it becomes "&lt;name&gt;.1" (replacing the older one) and a new file starts,
/// so at most twice the limit is ever kept. Writing never fails the game: a file that cannot be written is given up
/// with one line on stderr.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultLimit = 256 * 1024;
    /// <summary>Longer entries (an exception with its stack, say) are cut to this many characters.</summary>
    public const int MaxEntry = 4000;

    private readonly object _gate = new();
    private FileStream? _stream;

    public string Path { get; }
    public long Limit { get; }
    public string OlderPath => Path + ".1";

    private LogFile(string path, long limit, FileStream stream)
    {
        Path = path;
        Limit = Math.Max(256, limit);
        _stream = stream;
    }

    /// <summary>Opens (appends to) the log at <paramref name="path"/>; null, with a line on stderr, when it cannot.</summary>
    public static LogFile? Open(string path, long limit = DefaultLimit)
    {
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full) ?? ".");
            return new LogFile(full, limit, OpenStream(full, FileMode.Append));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"warning: the log file {path} cannot be written ({ex.Message}); logging to stderr only");
            return null;
        }
    }

    private static FileStream OpenStream(string path, FileMode mode) => new(path, mode, FileAccess.Write, FileShare.Read);

    public void Write(string level, string text)
    {
        if (text.Length > MaxEntry) text = text[..MaxEntry] + " …";
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {level}: {text}\n");
        byte[] bytes = Encoding.UTF8.GetBytes(line);
        lock (_gate)
        {
            if (_stream is null) return;
            try
            {
                if (_stream.Length > 0 && _stream.Length + bytes.Length > Limit) Rotate();
                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _stream?.Dispose();
                _stream = null;
                Console.Error.WriteLine($"warning: the log file {Path} cannot be written any more ({ex.Message})");
            }
        }
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(Path, OlderPath, overwrite: true);
        _stream = OpenStream(Path, FileMode.Create);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
