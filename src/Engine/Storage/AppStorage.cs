using System.Globalization;
using System.IO.Enumeration;
using System.Runtime.InteropServices;
using System.Text;

namespace Stitchyard.Engine.Storage;

/// <summary>
/// The game's data folder and whole-file access. Writes are atomic: the new content goes to a
/// temp file beside the target, is flushed to disk and then renamed over it (and the folder is
/// flushed too where the platform allows), so a crash leaves either the old file or the new one,
/// never half of one. Every file the game writes (saves, settings, photos, screenshots) goes
/// through <see cref="WriteBytes"/> or <see cref="WriteText"/>.
/// </summary>
public static partial class AppStorage
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The data folder of one engine; one per <see cref="EngineContext"/> (a reset hands it on).</summary>
    internal sealed class ServiceState
    {
        public string? PersistentDataPath;
    }

    /// <summary>Folder of saves, photos and logs (default: XDG data home / Stitchyard). Tests point it at a temp folder;
    /// two engines side by side each have their own.</summary>
    public static string PersistentDataPath
    {
        get => EngineContext.Current.Storage.PersistentDataPath ??= DefaultDataPath();
        set => EngineContext.Current.Storage.PersistentDataPath = value;
    }

    /// <summary>The data folder of this machine: where <see cref="DataFolderFor"/> says for the running system.</summary>
    public static string DefaultDataPath()
    {
        var os = OperatingSystem.IsWindows() ? System.Runtime.InteropServices.OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? System.Runtime.InteropServices.OSPlatform.OSX
            : System.Runtime.InteropServices.OSPlatform.Linux;
        return DataFolderFor(os, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>Where each system keeps an application's data, for a user whose home folder is <paramref name="home"/>
    /// and whose environment <paramref name="environment"/> reads: %APPDATA% on Windows (else the home's
    /// AppData\Roaming), ~/Library/Application Support on macOS, and elsewhere $XDG_DATA_HOME, else ~/.local/share
    /// (a relative $XDG_DATA_HOME is not one, and is passed over). The game's folder "Stitchyard" inside. Paths are
    /// joined with the system's own separator, so the answer for any system can be worked out on any other.</summary>
    public static string DataFolderFor(System.Runtime.InteropServices.OSPlatform os, Func<string, string?> environment, string home)
    {
        if (os == System.Runtime.InteropServices.OSPlatform.Windows)
        {
            string roaming = environment("APPDATA") is { Length: > 0 } appData ? appData : Join('\\', home, "AppData", "Roaming");
            return Join('\\', roaming, AppFolder);
        }
        if (os == System.Runtime.InteropServices.OSPlatform.OSX) return Join('/', home, "Library", "Application Support", AppFolder);
        string share = environment("XDG_DATA_HOME") is { Length: > 0 } xdg && xdg.StartsWith('/') ? xdg : Join('/', home, ".local", "share");
        return Join('/', share, AppFolder);
    }

    /// <summary>The game's own folder inside the system's data folder.</summary>
    public const string AppFolder = "Stitchyard";

    private static string Join(char separator, params string[] parts)
    {
        var text = new System.Text.StringBuilder(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            if (text.Length > 0 && text[^1] != separator) text.Append(separator);
            text.Append(parts[i]);
        }
        return text.ToString();
    }

    /// <summary>A path inside the data folder ("Screenshots", "gamedata.json"...). Absolute parts are kept as they are.</summary>
    public static string PathOf(params string[] parts)
    {
        var all = new string[parts.Length + 1];
        all[0] = PersistentDataPath;
        Array.Copy(parts, 0, all, 1, parts.Length);
        return Path.Combine(all);
    }

    /// <summary>Creates the folder (and its parents) if missing; answers the path.</summary>
    public static string EnsureDirectory(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    public static bool DirectoryExists(string path) => Directory.Exists(path);
    public static bool Exists(string path) => File.Exists(path);

    public static string ReadText(string path) => File.ReadAllText(path, Encoding.UTF8);
    public static byte[] ReadBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Text of the file, or null when it is missing or cannot be read.</summary>
    public static string? TryReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Replaces the file's content atomically (UTF-8, no byte-order mark). Creates the folder if needed.</summary>
    public static void WriteText(string path, string text) => WriteBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Replaces the file's content atomically. Creates the folder if needed.</summary>
    public static void WriteBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = WriteTempFile(dir, Path.GetFileName(full), bytes);
        try
        {
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDeleteQuietly(temp);
            throw;
        }
        SyncDirectory(dir);
    }

    /// <summary>
    /// Why the game cannot keep files in <paramref name="folder"/> (a file stands at its place, it cannot be
    /// created, nothing can be written in it), or null when it can: the folder is created and a probe file is
    /// written, flushed and removed.
    /// </summary>
    public static string? CheckWritable(string folder)
    {
        try
        {
            string full = Path.GetFullPath(folder);
            if (File.Exists(full)) return $"'{full}' is a file, not a folder";
            Directory.CreateDirectory(full);
            string probe = WriteTempFile(full, "probe", "ok"u8);
            TryDeleteQuietly(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Renames the file or folder at <paramref name="path"/> to "&lt;prefix&gt;&lt;UTC time&gt;[-n]&lt;suffix&gt;" beside
    /// it, a name no other entry has (nothing is ever deleted or overwritten); answers the new path, or null when
    /// it could not be moved (<paramref name="error"/> says why).
    /// </summary>
    public static string? MoveAside(string path, string prefix, string suffix, out string? error)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        error = null;
        for (int n = 1; n < 1000; n++)
        {
            string target = Path.Combine(dir, prefix + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + suffix);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                SyncDirectory(dir);
                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target)) { }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
                return null;
            }
        }
        error = "no free name to move it to";
        return null;
    }

    /// <summary>
    /// Flushes the folder's entries (the names just renamed in it) to disk where the platform allows it; a
    /// failure only loses that extra safety, never the write itself.
    /// </summary>
    internal static void SyncDirectory(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = open(dir, 0 /* read only */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);

    /// <summary>
    /// Writes the bytes to a fresh, uniquely named hidden temp file in <paramref name="dir"/> and flushes
    /// it to disk; answers its path. The caller renames it into place.
    /// </summary>
    internal static string WriteTempFile(string dir, string targetName, ReadOnlySpan<byte> bytes)
    {
        string temp = Path.Combine(dir, "." + targetName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            TryDeleteQuietly(temp);
            throw;
        }
        return temp;
    }

    /// <summary>True when this is one of the temp files an interrupted atomic write may leave behind.</summary>
    internal static bool IsTempFileOf(string fileName, string targetName) =>
        fileName.StartsWith("." + targetName + ".", StringComparison.Ordinal) && fileName.EndsWith(".tmp", StringComparison.Ordinal);

    /// <summary>Deletes the file; false (and nothing thrown) when it cannot be deleted. A missing file counts as deleted.</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return !File.Exists(path);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static void TryDeleteQuietly(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Full paths of the files directly in <paramref name="dir"/> whose names match <paramref name="pattern"/>
    /// ('*' and '?' wildcards, exact otherwise: "*.png" does not match "a.pngx"), in ordinal name order.
    /// A missing folder gives an empty list.
    /// </summary>
    public static IReadOnlyList<string> ListFiles(string dir, string pattern = "*")
    {
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var list = new List<string>();
        foreach (var f in Directory.EnumerateFiles(dir))
        {
            if (FileSystemName.MatchesSimpleExpression(pattern, Path.GetFileName(f), ignoreCase: false)) list.Add(f);
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Files of <see cref="ListFiles"/> ordered oldest first by (creation time, last write time, name).</summary>
    public static IReadOnlyList<string> ListFilesOldestFirst(string dir, string pattern = "*")
    {
        var files = ListFiles(dir, pattern)
            .Select(f => (path: f, created: CreationTimeUtc(f), written: LastWriteTimeUtc(f)))
            .OrderBy(t => t.created).ThenBy(t => t.written).ThenBy(t => t.path, StringComparer.Ordinal)
            .Select(t => t.path)
            .ToList();
        return files;
    }

    /// <summary>
    /// When the file was created (UTC). File systems without a birth time answer the last write time,
    /// which for files written whole (as all of ours are) is the creation time of their content.
    /// </summary>
    public static DateTime CreationTimeUtc(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("no such file", path);
        DateTime written = info.LastWriteTimeUtc;
        DateTime created;
        try { created = info.CreationTimeUtc; }
        catch (IOException) { return written; }
        catch (PlatformNotSupportedException) { return written; }
        return ChooseCreationTime(created, written);
    }

    /// <summary>
    /// Without a birth time a platform answers the epoch, the minimum date, or the inode change time, which
    /// may be later than the last write (after a rename or chmod); the last write time is the better answer then.
    /// </summary>
    internal static DateTime ChooseCreationTime(DateTime created, DateTime written) =>
        created.Year <= 1601 || created > written ? written : created;

    /// <summary>Local-time form of <see cref="CreationTimeUtc"/>.</summary>
    public static DateTime CreationTime(string path) => CreationTimeUtc(path).ToLocalTime();

    public static DateTime LastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);
}
