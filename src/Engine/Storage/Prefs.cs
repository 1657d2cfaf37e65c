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
/// are loaded on first use from one file in <see cref="Folder"/>. Setting a value never writes: the
/// store reaches the disk only as one whole snapshot, when the game asks for it (<see cref="Commit"/>
/// at the save hub's moments, <see cref="Flush"/> on quit), so a file on disk always holds one
/// moment of the game, never values of two. <see cref="Commit"/> turns the store into bytes at once
/// and leaves the disk work to a background writer; <see cref="Flush"/> does it all before it
/// returns. A commit writes a checksummed file beside the old one, flushes it to disk, keeps the old
/// file as "prefs.bak" (only a file that passed its check) and renames the new one into place, so a
/// crash at any moment leaves a loadable store. A damaged file, or anything else standing at the
/// store's names (a folder, say), is moved aside as "prefs.corrupt-&lt;time&gt;" (never deleted nor
/// overwritten) and the backup is loaded instead. While the store is in use its folder is locked: a
/// second copy of the game on the same folder loads it but never writes it
/// (<see cref="HeldElsewhere"/> says so).
/// </summary>
public static class Prefs
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly object Gate = new();
        public readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
        // the payload of the last snapshot, kept so the next one does not regrow it (only used under Gate)
        public ArrayBufferWriter<byte>? EncodeBuffer;
        // the keys in ordinal order as the last snapshot had them (taken again only when the keys changed)
        public string[] SortedKeys = [];
        // texts given as bytes that a snapshot on its way to the disk still reads, handed out again once it is done
        public readonly List<Utf8Text> Retired = new();
        public string? _folder;
        public string? _loadedFolder;
        public Store? _store;
        public bool _dirty;
        public bool _failing;
        public bool _held;
        public long _snapshots;
        public long _committed;
        public long _failed;
        public string? _lastError;
        public int CommitCount;
        public Action<CommitStep>? AfterStep;
        public Action<string>? DamagedFileFound;
        /// <summary>What the background writer finished for this store and the game thread has not taken in yet (under WriterGate).</summary>
        public readonly List<Result> Finished = new();
    }

    private static ServiceState S => EngineContext.Current.Prefs;

    internal const string MainFileName = "prefs.dat";
    internal const string BackupFileName = "prefs.bak";
    internal const string LockFileName = "prefs.lock";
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

    /// <summary>Where a snapshot is: still being written, on disk (it or a later one), or its write failed.</summary>
    public enum CommitState { Pending, Committed, Failed }

    internal enum Kind : byte { Int, Float, Text }

    internal readonly record struct Entry(Kind Kind, int Int, float Float, string? Text, Utf8Text? Utf8 = null)
    {
        /// <summary>The text of a text entry, whichever way it was given.</summary>
        public string TextValue => Text ?? Utf8?.Decoded() ?? "";
    }

    /// <summary>A text given as UTF-8 bytes (a large document rebuilt at every save): kept as bytes, written to the
    /// file as they are, turned into a string only when someone reads it. The buffer is the key's own and is reused
    /// by the next text given for that key.</summary>
    internal sealed class Utf8Text
    {
        public byte[] Bytes = [];
        public int Length;
        /// <summary>Snapshots still to be written that read these bytes: while any does, they are never changed.</summary>
        public int Holds;
        private string? _decoded;

        public ReadOnlySpan<byte> Span => Bytes.AsSpan(0, Length);

        public string Decoded() => _decoded ??= Encoding.UTF8.GetString(Span);

        public void Set(ReadOnlySpan<byte> utf8)
        {
            if (Bytes.Length < utf8.Length) Bytes = new byte[utf8.Length + utf8.Length / 8];
            utf8.CopyTo(Bytes);
            Length = utf8.Length;
            _decoded = null;
        }
    }

    /// <summary>The files of one folder as the store knows them. Touched by the writer only while it writes that folder.</summary>
    internal sealed class Store
    {
        public required string Folder;
        /// <summary>The main file passed its check (or was written by us): it may become the backup.</summary>
        public volatile bool MainTrusted = true;
        public FileStream? Lock;
        public string? HeldElsewhere;
        /// <summary>The lock is held by another copy of the game (not merely impossible to take).</summary>
        public bool HeldByAnotherCopy;
        /// <summary>Which file the values were loaded from (null: none).</summary>
        public string? LoadedFrom;
        /// <summary>Commits replace the main file without rotating it into an existing backup.</summary>
        public volatile bool KeepBackup;
    }

    /// <summary>A snapshot on its way to the disk: the store's entries as they stood, turned into the file's bytes by
    /// the background writer.</summary>
    private sealed record Job(ServiceState Owner, Store Store, Snapshot Snapshot, long Generation);

    /// <summary>The entries of the store at one moment, in key order. Texts given as bytes are held (see
    /// <see cref="Utf8Text.Holds"/>) until the snapshot is released, so the game may go on setting them meanwhile.</summary>
    private sealed class Snapshot
    {
        public string[] Keys = [];
        public Entry[] Entries = [];
        public int Count;

        public void Release()
        {
            for (int i = 0; i < Count; i++)
                if (Entries[i].Utf8 is { } u) Interlocked.Decrement(ref u.Holds);
            Array.Clear(Entries, 0, Count);
            Count = 0;
        }
    }

    // snapshots handed back by the writer for the next commit to fill (under WriterGate)
    private static readonly Stack<Snapshot> SpareSnapshots = new();
    // the payload buffer of the background writer's own encoding (only the writer thread touches it)
    private static ArrayBufferWriter<byte>? _writerBuffer;

    internal sealed record Result(long Generation, string? Error, List<string> Notes);

    private static object Gate => S.Gate;
    private static Dictionary<string, Entry> Values => S.Values;
    private static string? _folder { get => S._folder; set => S._folder = value; }
    private static string? _loadedFolder { get => S._loadedFolder; set => S._loadedFolder = value; }
    private static Store? _store { get => S._store; set => S._store = value; }
    private static bool _dirty { get => S._dirty; set => S._dirty = value; }
    private static bool _failing { get => S._failing; set => S._failing = value; }
    private static bool _held { get => S._held; set => S._held = value; }
    private static long _snapshots { get => S._snapshots; set => S._snapshots = value; }
    private static long _committed { get => S._committed; set => S._committed = value; }
    private static long _failed { get => S._failed; set => S._failed = value; }
    private static string? _lastError { get => S._lastError; set => S._lastError = value; }

    // the background writer, one for the process: one job waiting at most per engine (a newer snapshot replaces a
    // waiting one of the same engine, it holds all of it); engines side by side each have theirs
    private static readonly object WriterGate = new();
    private static readonly List<Job> Waiting = new();
    private static ServiceState? _writingFor;
    private static Thread? _writer;
    // a written snapshot's bytes, handed back for the next one to fill (under WriterGate), so a save does not
    // allocate the whole file again each time
    private static byte[]? _spare;

    /// <summary>Snapshots taken since the last reset (benches tell the frames that took one).</summary>
    internal static long SnapshotCount { get { lock (Gate) return _snapshots; } }

    /// <summary>Commits written since the last reset (tests count them).</summary>
    internal static int CommitCount { get => S.CommitCount; private set => S.CommitCount = value; }

    /// <summary>Called after each step of a commit; a test throws from it to stop the commit there like a crash would.</summary>
    internal static Action<CommitStep>? AfterStep { get => S.AfterStep; set => S.AfterStep = value; }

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

    /// <summary>Why this store never writes its folder (another copy of the game holds it), or null.</summary>
    public static string? HeldElsewhere
    {
        get { lock (Gate) { EnsureLoaded(); return _store?.HeldElsewhere; } }
    }

    /// <summary>The folder is locked by another copy of the game (<see cref="HeldElsewhere"/> may also say that its lock
    /// cannot be taken at all).</summary>
    public static bool HeldByAnotherCopy
    {
        get { lock (Gate) { EnsureLoaded(); return _store?.HeldByAnotherCopy ?? false; } }
    }

    /// <summary>While set, commits never replace the backup file: the main file is replaced in place (the backup keeps
    /// what it holds, say the last store whose contents were read whole). A backup that is missing is still made.</summary>
    public static bool KeepBackup
    {
        get { lock (Gate) { EnsureLoaded(); return _store?.KeepBackup ?? false; } }
        set { lock (Gate) { EnsureLoaded(); if (_store != null) _store.KeepBackup = value; } }
    }

    /// <summary>The text stored under <paramref name="key"/> in the backup file, when the values were loaded from the
    /// main file and the backup passes its check; false otherwise (no backup, a damaged one, or it is what is loaded).</summary>
    public static bool TryReadBackupText(string key, out string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        text = "";
        lock (Gate)
        {
            EnsureLoaded();
            if (_store is not { LoadedFrom: MainFileName } store) return false;
            if (!TryReadEntries(Path.Combine(store.Folder, BackupFileName), out var entries, out _)) return false;
            foreach (var (k, e) in entries)
                if (k == key && e.Kind == Kind.Text) { text = e.TextValue; return true; }
            return false;
        }
    }

    /// <summary>Replaces the values in memory with the backup's (the main file was read but what it holds is not
    /// usable) and moves the main file aside (kept, never deleted) so it never becomes the backup. False when there is
    /// no good backup to go back to.</summary>
    public static bool RevertToBackup(string why)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (_store is not { LoadedFrom: MainFileName } store) return false;
            string main = Path.Combine(store.Folder, MainFileName);
            string backup = Path.Combine(store.Folder, BackupFileName);
            if (!TryReadEntries(backup, out var entries, out _)) return false;
            Values.Clear();
            foreach (var (k, e) in entries) Values[k] = e;
            store.LoadedFrom = BackupFileName;
            // the next commit writes a main file again, even when nothing changes before it
            _dirty = true;
            string? kept = store.Lock != null ? MoveAside(main, "preferences file") : null;
            // a main file that stays in place is replaced by the next commit, never rotated into the backup
            if (kept == null) store.MainTrusted = false;
            Log.Warn($"preferences loaded from the backup '{backup}' ({why}); "
                + (kept != null ? $"the main file was kept as '{kept}'" : "the main file stays where it is until the next save"));
            return true;
        }
    }

    /// <summary>The main file must not become the backup: the next commit moves it aside (or replaces it).</summary>
    public static void DistrustMainFile()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (_store is not { LoadedFrom: MainFileName } store) return;
            store.MainTrusted = false;
            _dirty = true;
        }
    }

    /// <summary>Why the last commit failed, or null when the last one that finished reached the disk.</summary>
    public static string? LastError
    {
        get { lock (Gate) return _lastError; }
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
        lock (Gate) return Find(key) is { Kind: Kind.Text } e ? e.TextValue : fallback;
    }

    /// <summary>Stores the text (null is stored as "").</summary>
    public static void SetText(string key, string? value) => Put(key, new Entry(Kind.Text, 0, 0f, value ?? ""));

    /// <summary>Stores the text given as UTF-8 bytes (the caller's buffer is copied): the same as
    /// <see cref="SetText"/> with its string, without making one. Invalid UTF-8 is refused.</summary>
    public static void SetTextUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new ArgumentException("not valid UTF-8", nameof(utf8));
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.TryGetValue(key, out var old) && old.Kind == Kind.Text)
            {
                if (old.Utf8 is { } same && same.Span.SequenceEqual(utf8)) return;
                if (old.Utf8 is { } mine)
                {
                    // the key's buffer is reused while no snapshot still to be written reads it (readers get strings)
                    if (Volatile.Read(ref mine.Holds) == 0)
                    {
                        mine.Set(utf8);
                        _dirty = true;
                        return;
                    }
                    var other = FreeUtf8Text();
                    S.Retired.Add(mine);
                    other.Set(utf8);
                    Values[key] = new Entry(Kind.Text, 0, 0f, null, other);
                    _dirty = true;
                    return;
                }
                if (old.Text is { } text && Encoding.UTF8.GetByteCount(text) == utf8.Length && SameText(text, utf8)) return;
            }
            var fresh = FreeUtf8Text();
            fresh.Set(utf8);
            Values[key] = new Entry(Kind.Text, 0, 0f, null, fresh);
            _dirty = true;
        }
    }

    /// <summary>A retired text buffer no snapshot reads any more, or a new one. Under Gate.</summary>
    private static Utf8Text FreeUtf8Text()
    {
        var retired = S.Retired;
        for (int i = 0; i < retired.Count; i++)
            if (Volatile.Read(ref retired[i].Holds) == 0)
            {
                var free = retired[i];
                retired.RemoveAt(i);
                return free;
            }
        if (retired.Count > 4) retired.RemoveAt(0);   // a writer that lags far behind: the oldest is simply let go
        return new Utf8Text();
    }

    private static bool SameText(string text, ReadOnlySpan<byte> utf8)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(utf8.Length);
        try
        {
            int n = Encoding.UTF8.GetBytes(text, bytes);
            return bytes.AsSpan(0, n).SequenceEqual(utf8);
        }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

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

    /// <summary>Marks the store changed, so the next <see cref="Commit"/> or <see cref="Flush"/> writes it.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            _dirty = true;
        }
    }

    /// <summary>
    /// Takes a snapshot of the whole store now (its entries as they stand; the background writer turns it into the
    /// file's bytes and writes them) and hands it to the background writer; answers its number for <see cref="StateOf"/>. Nothing changed since the last
    /// snapshot: no new one, the last one's number.
    /// </summary>
    public static long Commit()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (!_dirty || _store == null || _held) return _snapshots;
            Snapshot snapshot;
            lock (WriterGate) snapshot = SpareSnapshots.Count > 0 ? SpareSnapshots.Pop() : new Snapshot();
            Take(snapshot);
            var job = new Job(S, _store, snapshot, ++_snapshots);
            _dirty = false;
            AfterStep?.Invoke(CommitStep.Serialized);
            lock (WriterGate)
            {
                // a snapshot of this engine still waiting is replaced whole by this newer one
                int old = Waiting.FindIndex(j => j.Owner == job.Owner);
                if (old >= 0)
                {
                    Recycle(Waiting[old].Snapshot);
                    Waiting.RemoveAt(old);
                }
                Waiting.Add(job);
                if (_writer == null)
                {
                    _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
                    // the writer serves every engine of the process: it keeps none of them as its own
                    using (ExecutionContext.SuppressFlow()) _writer.Start();
                }
                Monitor.PulseAll(WriterGate);
            }
            return job.Generation;
        }
    }

    /// <summary>
    /// Commits now and waits for the disk (on quit): the background writer finishes first, then pending changes
    /// are written on the caller's thread. True when the whole store is on disk.
    /// </summary>
    public static bool Flush()
    {
        lock (Gate)
        {
            WaitForWriter();
            PublishFinished();
            if (_held) return false;
            if (_dirty && _loadedFolder != null && _store != null)
            {
                var snapshot = new Snapshot();
                Take(snapshot);
                byte[] bytes;
                int length;
                try { (bytes, length) = Encode(snapshot, S.EncodeBuffer ??= new ArrayBufferWriter<byte>(4096)); }
                finally
                {
                    snapshot.Release();
                    if (S.EncodeBuffer is { Capacity: > 4 * 1024 * 1024 }) S.EncodeBuffer = null;   // a one-off huge store is not held
                }
                long generation = ++_snapshots;
                _dirty = false;
                AfterStep?.Invoke(CommitStep.Serialized);
                var notes = new List<string>();
                string? error;
                try { error = Write(_store, bytes.AsSpan(0, length), notes); }
                catch
                {
                    _dirty = true;
                    throw;
                }
                finally
                {
                    lock (WriterGate) Recycle(bytes);
                }
                Publish(new Result(generation, error, notes));
            }
            return _lastError == null && !_dirty;
        }
    }

    /// <summary>True while writes are held: commits and flushes write nothing (changes stay in memory).</summary>
    public static bool WritesHeld
    {
        get { lock (Gate) return _held; }
    }

    /// <summary>From now on nothing reaches the disk until <see cref="ReleaseWrites"/> (or <see cref="DiscardHeld"/>):
    /// the disk keeps the store as it was, whatever happens to the process meanwhile. Values still change in memory.
    /// A snapshot already on its way is finished first.</summary>
    public static void HoldWrites()
    {
        lock (Gate)
        {
            EnsureLoaded();
            WaitForWriter();
            PublishFinished();
            _held = true;
        }
    }

    /// <summary>Ends the hold: the next commit or flush writes the store as it stands in memory, as one snapshot.</summary>
    public static void ReleaseWrites()
    {
        lock (Gate) _held = false;
    }

    /// <summary>Ends the hold and drops every change made since it began: the store is read again from the disk.</summary>
    public static void DiscardHeld()
    {
        lock (Gate)
        {
            if (!_held) return;
            _held = false;
            ForgetStore();
        }
    }

    /// <summary>Where snapshot <paramref name="generation"/> is. A later snapshot that reached the disk holds it too.</summary>
    public static CommitState StateOf(long generation)
    {
        lock (Gate)
        {
            if (generation <= _committed) return CommitState.Committed;
            if (generation <= _failed) return CommitState.Failed;
            return CommitState.Pending;
        }
    }

    /// <summary>Takes in what the background writer finished (end of every frame, on the game thread): logs a first
    /// failure and a recovery once, and marks the store changed again after a failure so the next commit retries.</summary>
    internal static void ReportWrites()
    {
        lock (Gate) PublishFinished();
    }

    /// <summary>Waits until every snapshot handed to the background writer is written (or failed) and takes the outcomes
    /// in, as the end of a frame does; writes nothing itself (tools and tests that need a disk that keeps up).</summary>
    public static void WaitForWrites()
    {
        lock (Gate)
        {
            WaitForWriter();
            PublishFinished();
        }
    }

    /// <summary>Waits until the background writer has nothing left to do (tests, folder changes, quit).</summary>
    internal static void WaitForWriter()
    {
        var mine = S;
        lock (WriterGate)
            while (_writingFor == mine || Waiting.Exists(j => j.Owner == mine)) Monitor.Wait(WriterGate);
    }

    /// <summary>Raised when loading finds a damaged store file (its path); the file was moved aside where it could be.</summary>
    public static event Action<string>? DamagedFileFound { add => S.DamagedFileFound += value; remove => S.DamagedFileFound -= value; }

    /// <summary>Forgets the store in memory without writing it (the next use loads from disk again); back to defaults.
    /// A write already handed to the background writer still finishes first.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            WaitForWriter();
            lock (WriterGate) S.Finished.Clear();
            ForgetStore();
            _folder = null;
            _snapshots = _committed = _failed = 0;
            CommitCount = 0;
            AfterStep = null;
            S.DamagedFileFound = null;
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
        _ => string.Equals(a.TextValue, b.TextValue, StringComparison.Ordinal),
    };

    // ---------------------------------------------------------------- folder and loading

    private static void SyncFolder()
    {
        if (_loadedFolder == null) return;
        string wanted = _folder ?? AppStorage.PersistentDataPath;
        if (ReferenceEquals(wanted, _loadedFolder) || SamePath(_loadedFolder, wanted)) return;
        // a held store is left as it stands on disk: what changed while it was held is dropped
        _held = false;
        Flush();
        ForgetStore();
    }

    /// <summary>Drops the loaded store and its values without writing them: the next use loads from disk again.</summary>
    private static void ForgetStore()
    {
        Values.Clear();
        ReleaseStore();
        _dirty = false;
        _failing = false;
        _lastError = null;
        _loadedFolder = null;
    }

    private static void EnsureLoaded()
    {
        SyncFolder();
        if (_loadedFolder != null) return;
        string folder = _folder ?? AppStorage.PersistentDataPath;
        // nothing of an earlier store of this folder may still be on its way to the disk while it is read
        WaitForWriter();
        PublishFinished();
        _loadedFolder = folder;
        _store = new Store { Folder = folder };
        Values.Clear();
        _dirty = false;
        Load(_store);
    }

    private static void ReleaseStore()
    {
        _store?.Lock?.Dispose();
        _store = null;
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    /// <summary>Locks the folder for this process (another copy of the game keeps out of it while this one runs). A lock
    /// that cannot be taken for any reason means the folder is not this copy's to write (<see cref="Store.HeldElsewhere"/>),
    /// except that whatever stands at the lock's name that is not a plain file (a folder, a symbolic link, which is never
    /// followed) is moved aside first and the lock taken. A save folder that cannot be created leaves the store without
    /// a lock: nothing is written until a later commit can create it and take the lock.</summary>
    private static void TakeLock(Store store, List<string>? notes = null)
    {
        string path = Path.Combine(store.Folder, LockFileName);
        try { Directory.CreateDirectory(store.Folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }   // the first commit says so
        void Say(string line) { if (notes != null) notes.Add(line); else Log.Warn(line); }
        for (int attempt = 0; ; attempt++)
        {
            var outcome = LockFile.TryTake(path, out var stream, out var reason);
            if (outcome == LockFile.Outcome.Taken)
            {
                store.Lock = stream;
                return;
            }
            if (outcome == LockFile.Outcome.Busy)
            {
                store.HeldElsewhere = $"another copy of the game is using the save folder '{store.Folder}'";
                store.HeldByAnotherCopy = true;
                Say(store.HeldElsewhere + "; this one does not save");
                return;
            }
            if (outcome == LockFile.Outcome.Obstacle && attempt == 0)
            {
                if (AppStorage.MoveAside(path, CorruptPrefix, "", out var why) is { } kept)
                {
                    Say($"'{path}' ({reason}) was in the way of the save folder's lock; it was moved to '{kept}'");
                    continue;
                }
                reason += $", which cannot be moved aside: {why}";
            }
            store.HeldElsewhere = $"the lock '{path}' of the save folder cannot be taken ({reason})";
            Say(store.HeldElsewhere + "; this copy does not save");
            return;
        }
    }

    private static void Load(Store store)
    {
        string folder = store.Folder;
        if (!Directory.Exists(folder) && File.Exists(folder)) return;
        TakeLock(store);
        if (!Directory.Exists(folder)) return;
        // without the lock the files may be another copy's, in the middle of its commit: read them, touch nothing
        bool mine = store.Lock != null;
        if (mine) RemoveStaleTempFiles(folder);

        string main = Path.Combine(folder, MainFileName);
        string backup = Path.Combine(folder, BackupFileName);
        bool damaged = false;

        if (File.Exists(main))
        {
            if (TryReadStore(main, out var reason)) { store.LoadedFrom = MainFileName; return; }
            damaged = true;
            string? kept = mine ? MoveAside(main, "damaged preferences file") : null;
            // a damaged file that stays in place must never be rotated into the backup slot
            if (kept == null) store.MainTrusted = false;
            Log.Warn($"preferences file '{main}' is damaged ({reason}); " + (kept != null ? $"kept it as '{kept}'" : "it stays where it is"));
            S.DamagedFileFound?.Invoke(main);
        }
        if (File.Exists(backup))
        {
            if (TryReadStore(backup, out var reason))
            {
                store.LoadedFrom = BackupFileName;
                Log.Warn($"preferences loaded from the backup '{backup}' (the last save did not complete or was damaged)");
                return;
            }
            damaged = true;
            string? kept = mine ? MoveAside(backup, "damaged preferences backup") : null;
            Log.Warn($"preferences backup '{backup}' is damaged ({reason}); " + (kept != null ? $"kept it as '{kept}'" : "it stays where it is"));
            S.DamagedFileFound?.Invoke(backup);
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

    /// <summary>Renames a damaged file (or whatever stands at the store's name) to a dated name that no other entry
    /// has; answers the new path, or null (logged) when it cannot be moved.</summary>
    private static string? MoveAside(string path, string what)
    {
        string? kept = AppStorage.MoveAside(path, CorruptPrefix, "", out var error);
        if (kept == null) Log.Warn($"could not move the {what} '{path}' aside: {error}");
        return kept;
    }

    /// <summary>The file holds a store that passes its check (tests).</summary>
    internal static bool TryDecodeFile(string path, out string reason) => TryDecode(File.ReadAllBytes(path), out _, out reason);

    private static bool TryReadEntries(string path, out List<(string, Entry)> entries, out string reason)
    {
        entries = new();
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) { reason = "missing"; return false; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = "unreadable: " + ex.Message;
            return false;
        }
        return TryDecode(bytes, out entries, out reason);
    }

    private static bool TryReadStore(string path, out string reason)
    {
        if (!TryReadEntries(path, out var entries, out reason)) return false;
        Values.Clear();
        foreach (var (k, e) in entries) Values[k] = e;
        return true;
    }

    // ---------------------------------------------------------------- file format
    // first line: "stitchyard-prefs 1 <payload length> <sha-256 of the payload, hex>", then the payload:
    // {"i":{key:int...},"f":{key:float...},"t":{key:text...}} with keys in ordinal order

    private static readonly JsonWriterOptions PayloadWriter = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The store as the file's bytes: the first <c>length</c> bytes of <c>bytes</c> (a recycled buffer
    /// when one is big enough).</summary>
    /// <summary>Fills <paramref name="into"/> with the store's entries in ordinal key order (under Gate). The order is
    /// kept from the last snapshot while the keys are the same ones.</summary>
    private static void Take(Snapshot into)
    {
        var keys = S.SortedKeys;
        int n = Values.Count;
        if (into.Entries.Length < n) into.Entries = new Entry[n + n / 4 + 8];
        bool same = keys.Length == n;
        for (int i = 0; same && i < n; i++)
        {
            if (Values.TryGetValue(keys[i], out var e)) into.Entries[i] = e;
            else same = false;
        }
        if (!same)
        {
            keys = new string[n];
            Values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            S.SortedKeys = keys;
            for (int i = 0; i < n; i++) into.Entries[i] = Values[keys[i]];
        }
        into.Keys = keys;
        into.Count = n;
        for (int i = 0; i < n; i++)
            if (into.Entries[i].Utf8 is { } u) Interlocked.Increment(ref u.Holds);
    }

    /// <summary>The snapshot as the file's bytes: the first <c>length</c> bytes of <c>bytes</c> (a recycled buffer
    /// when one is big enough). Reads nothing but the snapshot, so the background writer can run it.</summary>
    private static (byte[] bytes, int length) Encode(Snapshot snap, ArrayBufferWriter<byte> payload)
    {
        payload.ResetWrittenCount();
        var keys = snap.Keys;
        var entries = snap.Entries;
        int n = snap.Count;
        using (var w = new Utf8JsonWriter(payload, PayloadWriter))
        {
            w.WriteStartObject();
            w.WriteStartObject("i");
            for (int i = 0; i < n; i++) if (entries[i] is { Kind: Kind.Int } e) w.WriteNumber(keys[i], e.Int);
            w.WriteEndObject();
            w.WriteStartObject("f");
            for (int i = 0; i < n; i++)
            {
                if (entries[i] is not { Kind: Kind.Float } e) continue;
                if (float.IsFinite(e.Float)) w.WriteNumber(keys[i], e.Float);
                else w.WriteString(keys[i], e.Float.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("t");
            for (int i = 0; i < n; i++)
            {
                if (entries[i] is not { Kind: Kind.Text } e) continue;
                // a text given as bytes is written from them: the file holds the same as for its string
                if (e.Text is null && e.Utf8 is { } utf8) w.WriteString(keys[i], utf8.Span);
                else w.WriteString(keys[i], e.Text ?? "");
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        var body = payload.WrittenSpan;
        string header = $"{Magic} {FormatVersion} {body.Length.ToString(CultureInfo.InvariantCulture)} {Convert.ToHexStringLower(SHA256.HashData(body))}\n";
        int length = Encoding.ASCII.GetByteCount(header) + body.Length;
        byte[]? all;
        lock (WriterGate)
        {
            all = _spare != null && _spare.Length >= length ? _spare : null;
            if (all != null) _spare = null;
        }
        // room to grow: a store that grows a little each save does not need a new buffer each time
        all ??= new byte[length + length / 8];
        int at = Encoding.ASCII.GetBytes(header, all);
        body.CopyTo(all.AsSpan(at));
        payload.ResetWrittenCount();
        return (all, length);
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
                foreach (var p in texts.EnumerateObject())
                {
                    // a null where a text should be is no text at all: the key reads as missing (its reader says so)
                    if (p.Value.ValueKind == JsonValueKind.Null) continue;
                    entries.Add((p.Name, new Entry(Kind.Text, 0, 0f, p.Value.GetString() ?? "")));
                }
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

    private static void WriterLoop()
    {
        while (true)
        {
            Job job;
            lock (WriterGate)
            {
                while (Waiting.Count == 0) Monitor.Wait(WriterGate);
                job = Waiting[0];
                Waiting.RemoveAt(0);
                _writingFor = job.Owner;
            }
            var notes = new List<string>();
            string? error;
            byte[]? bytes = null;
            try
            {
                int length;
                try { (bytes, length) = Encode(job.Snapshot, _writerBuffer ??= new ArrayBufferWriter<byte>(4096)); }
                finally
                {
                    lock (WriterGate) Recycle(job.Snapshot);
                    // a one-off huge store is not held for the rest of the game
                    if (_writerBuffer is { Capacity: > 4 * 1024 * 1024 }) _writerBuffer = null;
                }
                error = Write(job.Store, bytes.AsSpan(0, length), notes);
            }
            catch (Exception ex) { error = $"{ex.GetType().Name}: {ex.Message}"; }
            lock (WriterGate)
            {
                if (bytes != null) Recycle(bytes);
                job.Owner.Finished.Add(new Result(job.Generation, error, notes));
                _writingFor = null;
                Monitor.PulseAll(WriterGate);
            }
        }
    }

    /// <summary>Lets go of a snapshot's texts and keeps it for the next commit. Under WriterGate.</summary>
    private static void Recycle(Snapshot snapshot)
    {
        snapshot.Release();
        if (SpareSnapshots.Count < 2) SpareSnapshots.Push(snapshot);
    }

    /// <summary>Keeps a snapshot's buffer for the next one (the larger of two; a huge one is let go). Under WriterGate.</summary>
    private static void Recycle(byte[] bytes)
    {
        if (bytes.Length > 8 * 1024 * 1024) return;
        if (_spare == null || _spare.Length < bytes.Length) _spare = bytes;
    }

    private static void PublishFinished()
    {
        Result[] done;
        var finished = S.Finished;
        lock (WriterGate)
        {
            if (finished.Count == 0) return;
            done = finished.ToArray();
            finished.Clear();
        }
        foreach (var r in done) Publish(r);
    }

    private static void Publish(Result r)
    {
        foreach (var note in r.Notes) Log.Warn(note);
        if (r.Error == null)
        {
            _committed = Math.Max(_committed, r.Generation);
            CommitCount++;
            if (_committed >= _failed)
            {
                if (_failing) Log.Info($"preferences are saved again in '{_loadedFolder}'");
                _failing = false;
                _lastError = null;
            }
            return;
        }
        _failed = Math.Max(_failed, r.Generation);
        if (r.Generation <= _committed) return;   // a later snapshot already reached the disk
        _lastError = r.Error;
        // the changes stay pending and the next commit tries again; say so once, not at every try
        _dirty = true;
        if (!_failing) Log.Warn($"could not save preferences in '{_loadedFolder}': {r.Error}");
        _failing = true;
    }

    /// <summary>Writes one snapshot into the store's folder; answers why it failed, or null. Things worth a log line
    /// go to <paramref name="notes"/> (the writer thread does not log).</summary>
    private static string? Write(Store store, ReadOnlySpan<byte> bytes, List<string> notes)
    {
        if (store.HeldElsewhere != null) return store.HeldElsewhere;
        string folder = store.Folder;
        string main = Path.Combine(folder, MainFileName);
        string backup = Path.Combine(folder, BackupFileName);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            if (store.Lock == null) TakeLock(store, notes);
            if (store.HeldElsewhere != null) return store.HeldElsewhere;
            if (store.Lock == null) return $"the lock of the save folder '{folder}' cannot be taken";
            ClearObstacle(main, notes);
            ClearObstacle(backup, notes);

            temp = AppStorage.WriteTempFile(folder, MainFileName, bytes);
            AfterStep?.Invoke(CommitStep.TempWritten);

            if (File.Exists(main))
            {
                // a backup being kept is not replaced: the main file is simply replaced below
                if (store.MainTrusted) { if (!(store.KeepBackup && File.Exists(backup))) File.Move(main, backup, overwrite: true); }
                else if (AppStorage.MoveAside(main, CorruptPrefix, "", out var why) is { } kept)
                    notes.Add($"the damaged preferences file '{main}' was kept as '{kept}'");
                else
                    notes.Add($"the damaged preferences file '{main}' cannot be moved aside ({why}); it is replaced and the backup '{backup}' is kept as it is");
            }
            AfterStep?.Invoke(CommitStep.BackupKept);

            File.Move(temp, main, overwrite: true);
            temp = null;
            store.MainTrusted = true;
            AppStorage.SyncDirectory(folder);
            AfterStep?.Invoke(CommitStep.Replaced);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (temp != null) AppStorage.Delete(temp);
            return ex.Message;
        }
    }

    /// <summary>A folder (or anything but a file) standing at one of the store's names blocks every commit: it is moved
    /// aside like a damaged file, never deleted.</summary>
    private static void ClearObstacle(string path, List<string> notes)
    {
        if (!Directory.Exists(path)) return;
        string kept = AppStorage.MoveAside(path, CorruptPrefix, "", out var why)
            ?? throw new IOException($"'{path}' is a folder in the way of the preferences file and cannot be moved aside ({why})");
        notes.Add($"'{path}' was in the way of the preferences file; it was moved to '{kept}'");
    }
}
