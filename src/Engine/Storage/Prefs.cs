using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Stitchyard.Engine.Storage;

/// <summary>
/// The preference store: whole numbers, floats and texts under text keys. Values live in memory and
/// are loaded on first use from one file in <see cref="Folder"/>. Changes are committed at most once a
/// frame (at the end of the frame) and once more on quit. A commit writes a checksummed file beside the
/// old one, flushes it to disk, keeps the old file as "prefs.bak" and renames the new one into place, so
/// a crash at any moment leaves a loadable store. A damaged file is moved aside as
/// "prefs.corrupt-&lt;time&gt;" (never overwritten) and the backup is loaded instead.
/// </summary>
public static class Prefs
{
    internal const string MainFileName = "prefs.dat";
    internal const string BackupFileName = "prefs.bak";
    internal const string CorruptPrefix = "prefs.corrupt-";
    private const string Magic = "stitchyard-prefs";
    private const int FormatVersion = 1;

    /// <summary>The steps of a commit, in order; a crash after any of them leaves the old or the new store on disk.</summary>
    internal enum CommitStep
    {
        /// <summary>The store is turned into bytes; nothing is on disk yet.</summary>
        Serialized,
        /// <summary>The new file is written under a temp name and flushed to disk.</summary>
        TempWritten,
        /// <summary>The current file became the backup (the store is briefly only in the backup and the temp file).</summary>
        BackupKept,
        /// <summary>The temp file is renamed to the store's name: the commit is done.</summary>
        Replaced,
    }

    private enum Kind : byte { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static string? _folder;
    private static string? _loadedFolder;
    private static bool _dirty;
    private static bool _failing;

    /// <summary>Commits written since the last reset (tests count them).</summary>
    internal static int CommitCount { get; private set; }

    /// <summary>Called after each step of a commit; a test throws from it to stop the commit there like a crash would.</summary>
    internal static Action<CommitStep>? AfterStep { get; set; }

    /// <summary>
    /// Folder of the store's file (default: <see cref="AppStorage.PersistentDataPath"/>; null restores the
    /// default). A change commits pending changes to the old folder and loads the new one on next use.
    /// </summary>
    [AllowNull]
    public static string Folder
    {
        get { lock (Gate) return _folder ?? AppStorage.PersistentDataPath; }
        set
        {
            lock (Gate)
            {
                _folder = value;
                SyncFolder();
            }
        }
    }

    // ---------------------------------------------------------------- values

    public static int GetInt(string key, int fallback = 0)
    {
        lock (Gate) return Find(key) is { Kind: Kind.Int } e ? e.Int : fallback;
    }

    public static void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>A float, or a whole number read as a float; <paramref name="fallback"/> for a missing key or text.</summary>
    public static float GetFloat(string key, float fallback = 0f)
    {
        lock (Gate)
        {
            return Find(key) switch
            {
                { Kind: Kind.Float } e => e.Float,
                { Kind: Kind.Int } e => e.Int,
                _ => fallback,
            };
        }
    }

    public static void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    public static string GetText(string key, string fallback = "")
    {
        lock (Gate) return Find(key) is { Kind: Kind.Text } e ? e.Text ?? "" : fallback;
    }

    /// <summary>Stores the text (null is stored as "").</summary>
    public static void SetText(string key, string? value) => Put(key, new Entry(Kind.Text, 0, 0f, value ?? ""));

    public static string GetString(string key, string fallback = "") => GetText(key, fallback);
    public static void SetString(string key, string? value) => SetText(key, value);

    public static bool Has(string key)
    {
        lock (Gate) return Find(key) != null;
    }

    public static void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>Removes every key of the store.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count == 0) return;
            Values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Asks for a commit; it happens at the end of the frame (or at <see cref="Flush"/>).</summary>
    public static void Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            _dirty = true;
        }
    }

    /// <summary>Commits pending changes now (on quit; the end of each frame does the same).</summary>
    public static void Flush()
    {
        lock (Gate) CommitIfDirty();
    }

    internal static void FlushIfDirty()
    {
        lock (Gate) CommitIfDirty();
    }

    /// <summary>Forgets the store in memory without writing it (the next use loads from disk again); back to defaults.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Values.Clear();
            _folder = null;
            _loadedFolder = null;
            _dirty = false;
            _failing = false;
            CommitCount = 0;
            AfterStep = null;
        }
    }

    internal static bool IsDirty
    {
        get { lock (Gate) return _dirty; }
    }

    private static Entry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return Values.TryGetValue(key, out var e) ? e : null;
    }

    private static void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.TryGetValue(key, out var old) && Same(old, entry)) return;
            Values[key] = entry;
            _dirty = true;
        }
    }

    private static bool Same(Entry a, Entry b) => a.Kind == b.Kind && a.Kind switch
    {
        Kind.Int => a.Int == b.Int,
        Kind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
    };

    // ---------------------------------------------------------------- folder and loading

    private static void SyncFolder()
    {
        if (_loadedFolder == null) return;
        string wanted = _folder ?? AppStorage.PersistentDataPath;
        if (ReferenceEquals(wanted, _loadedFolder) || SamePath(_loadedFolder, wanted)) return;
        CommitIfDirty();
        Values.Clear();
        _dirty = false;
        _failing = false;
        _loadedFolder = null;
    }

    private static void EnsureLoaded()
    {
        SyncFolder();
        if (_loadedFolder != null) return;
        string folder = _folder ?? AppStorage.PersistentDataPath;
        _loadedFolder = folder;
        Values.Clear();
        _dirty = false;
        Load(folder);
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    private static void Load(string folder)
    {
        if (!Directory.Exists(folder)) return;
        RemoveStaleTempFiles(folder);

        string main = Path.Combine(folder, MainFileName);
        string backup = Path.Combine(folder, BackupFileName);
        bool damaged = false;

        if (File.Exists(main))
        {
            if (TryReadStore(main, out var reason)) return;
            damaged = true;
            string kept = MoveAside(main);
            Log.Warn($"preferences file '{main}' is damaged ({reason}); kept it as '{kept}'");
        }
        if (File.Exists(backup))
        {
            if (TryReadStore(backup, out var reason))
            {
                Log.Warn($"preferences loaded from the backup '{backup}' (the last save did not complete or was damaged)");
                return;
            }
            damaged = true;
            string kept = MoveAside(backup);
            Log.Warn($"preferences backup '{backup}' is damaged ({reason}); kept it as '{kept}'");
        }
        if (damaged) Log.Warn($"starting with empty preferences in '{folder}'");
    }

    private static void RemoveStaleTempFiles(string folder)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (AppStorage.IsTempFileOf(Path.GetFileName(f), MainFileName)) AppStorage.Delete(f);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Renames a damaged file to a dated name that no other file has; answers the new path.</summary>
    private static string MoveAside(string path)
    {
        string dir = Path.GetDirectoryName(path)!;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string target = Path.Combine(dir, CorruptPrefix + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)));
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && n < 1000) { }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"could not move the damaged preferences file '{path}' aside: {ex.Message}");
                return path;
            }
        }
    }

    private static bool TryReadStore(string path, out string reason)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = "unreadable: " + ex.Message;
            return false;
        }
        if (!TryDecode(bytes, out var entries, out reason)) return false;
        Values.Clear();
        foreach (var (k, e) in entries) Values[k] = e;
        return true;
    }

    // ---------------------------------------------------------------- file format
    // first line: "stitchyard-prefs 1 <payload length> <sha-256 of the payload, hex>", then the payload:
    // {"i":{key:int...},"f":{key:float...},"t":{key:text...}} with keys in ordinal order

    private static readonly JsonWriterOptions PayloadWriter = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static byte[] Encode()
    {
        var payload = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(payload, PayloadWriter))
        {
            var keys = Values.Keys.ToList();
            keys.Sort(StringComparer.Ordinal);
            w.WriteStartObject();
            w.WriteStartObject("i");
            foreach (var k in keys) if (Values[k] is { Kind: Kind.Int } e) w.WriteNumber(k, e.Int);
            w.WriteEndObject();
            w.WriteStartObject("f");
            foreach (var k in keys)
            {
                if (Values[k] is not { Kind: Kind.Float } e) continue;
                if (float.IsFinite(e.Float)) w.WriteNumber(k, e.Float);
                else w.WriteString(k, e.Float.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("t");
            foreach (var k in keys) if (Values[k] is { Kind: Kind.Text } e) w.WriteString(k, e.Text ?? "");
            w.WriteEndObject();
            w.WriteEndObject();
        }
        var body = payload.WrittenSpan;
        string header = $"{Magic} {FormatVersion} {body.Length.ToString(CultureInfo.InvariantCulture)} {Convert.ToHexStringLower(SHA256.HashData(body))}\n";
        var headerBytes = Encoding.ASCII.GetBytes(header);
        var all = new byte[headerBytes.Length + body.Length];
        headerBytes.CopyTo(all, 0);
        body.CopyTo(all.AsSpan(headerBytes.Length));
        return all;
    }

    private static bool TryDecode(byte[] bytes, out List<(string, Entry)> entries, out string reason)
    {
        entries = new List<(string, Entry)>();
        int nl = Array.IndexOf(bytes, (byte)'\n');
        if (nl < 0 || nl > 200) { reason = "no header"; return false; }
        var parts = Encoding.ASCII.GetString(bytes, 0, nl).Split(' ');
        if (parts.Length != 4 || parts[0] != Magic) { reason = "no header"; return false; }
        if (parts[1] != FormatVersion.ToString(CultureInfo.InvariantCulture)) { reason = "unknown version " + parts[1]; return false; }
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int length)) { reason = "bad header"; return false; }
        var body = bytes.AsSpan(nl + 1);
        if (body.Length != length) { reason = $"length {body.Length} instead of {length} (cut short?)"; return false; }
        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(body)), parts[3], StringComparison.Ordinal)) { reason = "checksum mismatch"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(body.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "payload is not an object"; return false; }
            if (root.TryGetProperty("i", out var ints))
                foreach (var p in ints.EnumerateObject()) entries.Add((p.Name, new Entry(Kind.Int, p.Value.GetInt32(), 0f, null)));
            if (root.TryGetProperty("f", out var floats))
            {
                foreach (var p in floats.EnumerateObject())
                {
                    float f = p.Value.ValueKind == JsonValueKind.String
                        ? float.Parse(p.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                        : p.Value.GetSingle();
                    entries.Add((p.Name, new Entry(Kind.Float, 0, f, null)));
                }
            }
            if (root.TryGetProperty("t", out var texts))
                foreach (var p in texts.EnumerateObject()) entries.Add((p.Name, new Entry(Kind.Text, 0, 0f, p.Value.GetString() ?? "")));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            reason = "bad payload: " + ex.Message;
            return false;
        }
        reason = "";
        return true;
    }

    // ---------------------------------------------------------------- committing

    private static void CommitIfDirty()
    {
        if (!_dirty || _loadedFolder == null) return;
        string folder = _loadedFolder;
        string? temp = null;
        try
        {
            var bytes = Encode();
            AfterStep?.Invoke(CommitStep.Serialized);

            Directory.CreateDirectory(folder);
            temp = AppStorage.WriteTempFile(folder, MainFileName, bytes);
            AfterStep?.Invoke(CommitStep.TempWritten);

            string main = Path.Combine(folder, MainFileName);
            if (File.Exists(main)) File.Move(main, Path.Combine(folder, BackupFileName), overwrite: true);
            AfterStep?.Invoke(CommitStep.BackupKept);

            File.Move(temp, main, overwrite: true);
            temp = null;
            _dirty = false;
            _failing = false;
            CommitCount++;
            AfterStep?.Invoke(CommitStep.Replaced);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (temp != null) AppStorage.Delete(temp);
            // the changes stay pending and the next frame tries again; say so once, not every frame
            if (!_failing) Log.Warn($"could not save preferences in '{folder}': {ex.Message}");
            _failing = true;
        }
    }
}
