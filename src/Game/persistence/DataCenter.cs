using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace DataSystem;

/// <summary>The scene's save hub. It owns the saved document under "JsonData": it hands every saveable its record when it
/// wakes (or resets everything on a first start), rebuilds the whole document and commits the whole venue store as
/// one snapshot every 3 s of game time (the disk work runs in the background), and at once, waiting for the disk,
/// when the game pauses, quits or its scene unloads. <see cref="Saved"/> follows only a snapshot that reached the
/// disk; a save that fails puts a notice on screen and is tried again at the next moment. A record that cannot be
/// restored never stops the others: the stored text is first copied aside next to the store, the failure is logged
/// by record name, and that saveable keeps its scene defaults. Records of run-time saveables that have not
/// registered yet stay in the document until they do.</summary>
[RunOrder(RunOrders.DataCenter)]
public class DataCenter : Behaviour
{
    public const string JsonDataKey = "JsonData";
    public const string FreshBuildKey = "FRESHBUILD";
    public const float SaveInterval = 3f;

    public static DataCenter? instance { get => GameState.Current.Scene.DataCenter; set => GameState.Current.Scene.DataCenter = value; }


    /// <summary>Shared assets saved into <c>saveDataHolders</c>; each must fulfil <see cref="ISaveDataHolderJson"/>.</summary>
    public List<Asset> dataContainers = new();
    /// <summary>Scene objects saved into <c>gameObjectDataHolders</c>; objects without a saveable component are skipped.</summary>
    public List<Entity> savableObjects = new();
    public readonly List<ISaveDataHolderJson> runtimeContainers = new();
    /// <summary>Raised after the document was loaded at start-up (not on a first start).</summary>
    public Action? OnDataReady;
    /// <summary>The current document: the records of the last save (or of the loaded store).</summary>
    public DataRaw rawData
    {
        get { DecodeAll(); _handedOut = true; return _rawData; }
        set { DecodeAll(); _handedOut = true; _rawData = value ?? new DataRaw(); }
    }
    private DataRaw _rawData = new();
    // someone was given the current document (or gave one): the next save makes a new one instead of refilling it
    private bool _handedOut = true;
    public float saveCounter;

    /// <summary>Raised after a save once the snapshot holding it is on disk (saves still on their way when a newer one
    /// lands are covered by that one's event).</summary>
    public event Action? Saved;

    /// <summary>Raised as a save begins, before the document is built: the last moment to put values into its snapshot.</summary>
    public event Action? Saving;

    /// <summary>Raised when a save takes its snapshot (the state <see cref="Saved"/> later reports as on disk).</summary>
    public event Action? SnapshotTaken;

    /// <summary>Raised when a save could not be written (with the reason); the next save moment tries again.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>This hub found no "FRESHBUILD" flag and started a new game.</summary>
    public bool WasFirstStart { get; private set; }

    /// <summary>Saves of this hub that reached the disk (traces and tests).</summary>
    public int SaveCount { get; private set; }

    /// <summary>Snapshots this hub took (each save moment takes one).</summary>
    public int SnapshotCount { get; private set; }

    /// <summary>Why saving fails at the moment (shown to the player), or null while saves reach the disk.</summary>
    public string? SaveProblem { get; private set; }

    // the snapshot whose outcome the hub waits for (0: none)
    private long _awaiting;
    // run-time records of the loaded document whose saveable has not registered yet: written back until claimed
    private readonly List<SaveDataHolder> _unclaimed = new();
    private SaveNotice? _notice;

    private readonly HashSet<string> _setAside = new(StringComparer.Ordinal);
    private readonly Dictionary<ISaveDataHolderJson, SaveDataHolder> _lastGood = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ISaveDataHolderJson> _failedSaves = new(ReferenceEqualityComparer.Instance);

    // records handed in as UTF-8 (see ISaveDataHolderUtf8) whose text is not made yet: their payload, in a buffer of
    // the hub's own per saveable, overwritten only when that saveable hands in its next record. The document is
    // written from these bytes; the text is made only when someone reads the document (rawData).
    private readonly Dictionary<SaveDataHolder, Utf8Payload> _undecoded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ISaveDataHolderJson, Utf8Payload> _payloads = new(ReferenceEqualityComparer.Instance);

    private sealed class Utf8Payload
    {
        public byte[] Bytes = [];
        public int Length;
        public ReadOnlySpan<byte> Span => Bytes.AsSpan(0, Length);
        // the payload as a string value of the document (quotes included), when the saveable handed it in escaped
        public byte[] Quoted = [];
        public int QuotedLength = -1;

        public void SetEscaped(ReadOnlySpan<byte> escaped)
        {
            if (Quoted.Length < escaped.Length + 2) Quoted = new byte[escaped.Length + escaped.Length / 4 + 18];
            Quoted[0] = (byte)'"';
            escaped.CopyTo(Quoted.AsSpan(1));
            Quoted[escaped.Length + 1] = (byte)'"';
            QuotedLength = escaped.Length + 2;
        }

        public void Set(ReadOnlySpan<byte> utf8)
        {
            if (Bytes.Length < utf8.Length) Bytes = new byte[utf8.Length + utf8.Length / 4 + 16];
            utf8.CopyTo(Bytes);
            Length = utf8.Length;
        }
    }

    private void DecodeAll()
    {
        if (_undecoded.Count == 0) return;
        foreach (var (record, payload) in _undecoded) record.jsondata = System.Text.Encoding.UTF8.GetString(payload.Span);
        _undecoded.Clear();
    }

    protected override void OnWake()
    {
        VenueStorage.Enter(Entity.Scene.Name);
        instance = this;
        if (Prefs.GetInt(FreshBuildKey) != 0)
        {
            LoadData();
            OnDataReady?.Invoke();
        }
        else
        {
            WasFirstStart = true;
            ResetData();
            Prefs.SetInt(FreshBuildKey, 1);
            SaveNow();
        }
        if (Prefs.HeldElsewhere is { } held) ShowProblem(HeldText(), held);
        InjectorMaster.CreateDependency(this);
    }

    protected override void OnEnabled()
    {
        Stitchyard.Engine.Scenes.Unloading -= OnSceneUnloading;
        Stitchyard.Engine.Scenes.Unloading += OnSceneUnloading;
    }

    protected override void OnDisabled() => Stitchyard.Engine.Scenes.Unloading -= OnSceneUnloading;

    protected override void OnLateFrame()
    {
        CheckOutcome();
        if (GameTime.Now > saveCounter)
        {
            saveCounter = GameTime.Now + SaveInterval;
            SaveData();
        }
    }

    protected override void OnPaused(bool paused)
    {
        if (paused) SaveNow();
    }

    protected override void OnQuitting() => SaveNow();

    // leaving the scene (menu, reload) must not lose the last seconds of play; on quit the quit save already ran
    private void OnSceneUnloading(Scene scene)
    {
        if (scene != Entity.Scene || App.IsQuitting) return;
        SaveNow();
    }

    /// <summary>Builds a new document from the assets, the scene objects and the run-time saveables and commits the whole
    /// venue store as one snapshot; the disk work runs in the background and <see cref="Saved"/> follows once it is done.</summary>
    public void SaveData()
    {
        if (Prefs.WritesHeld) return;   // the disk keeps the last save until the hold ends
        BuildDocument();
        _awaiting = Prefs.Commit();
        SnapshotCount++;
        SnapshotTaken?.Invoke();
        CheckOutcome();
    }

    /// <summary>Like <see cref="SaveData"/>, but waits until the snapshot is on disk (pause, quit, leaving the scene).</summary>
    public void SaveNow()
    {
        if (Prefs.WritesHeld) return;
        BuildDocument();
        Prefs.Flush();
        _awaiting = Prefs.Commit();   // nothing changed since the flush: the number of the snapshot it wrote
        SnapshotCount++;
        SnapshotTaken?.Invoke();
        CheckOutcome();
    }

    private void CheckOutcome()
    {
        if (_awaiting == 0) return;
        switch (Prefs.StateOf(_awaiting))
        {
            case Prefs.CommitState.Committed:
                _awaiting = 0;
                SaveCount++;
                if (SaveProblem != null && Prefs.HeldElsewhere == null) HideProblem();
                Saved?.Invoke();
                break;
            case Prefs.CommitState.Failed:
                _awaiting = 0;
                string reason = Prefs.LastError ?? "unknown error";
                // the folder may have become another copy's (or unlockable) only now, at a commit that tried to lock it
                ShowProblem(Prefs.HeldElsewhere != null ? HeldText() : "Progress could not be saved. Trying again…", reason);
                SaveFailed?.Invoke(reason);
                break;
        }
    }

    private static string HeldText() => Prefs.HeldByAnotherCopy
        ? "Another copy of the game is playing this venue: progress here is not saved."
        : "This venue's save folder cannot be locked: progress here is not saved.";

    private void ShowProblem(string text, string reason)
    {
        SaveProblem = reason;
        if (!Alive.Is(_notice)) _notice = SaveNotice.For(Entity.Scene);
        _notice!.Show(text);
    }

    private void HideProblem()
    {
        SaveProblem = null;
        if (Alive.Is(_notice)) _notice!.Hide();
    }

    private void BuildDocument()
    {
        Saving?.Invoke();
        // the last document is refilled when nobody was handed it since; else a new one, each list as long as the
        // last document's, so a save does not regrow them
        var last = _rawData;
        DataRaw doc;
        if (!_handedOut && last.saveDataHolders != null && last.runtimeDataHolders != null && last.gameObjectDataHolders != null)
        {
            doc = last;
            doc.saveDataHolders.Clear();
            doc.runtimeDataHolders.Clear();
            doc.gameObjectDataHolders.Clear();
        }
        else
            doc = new DataRaw
            {
                saveDataHolders = new(last.saveDataHolders?.Count ?? 0),
                runtimeDataHolders = new(last.runtimeDataHolders?.Count ?? 0),
                gameObjectDataHolders = new(last.gameObjectDataHolders?.Count ?? 0),
            };
        _rawData = doc;
        _handedOut = false;
        foreach (var asset in dataContainers)
        {
            if (asset is ISaveDataHolderJson s) { if (Record(s) is { } rec) doc.saveDataHolders.Add(rec); }
            else if (asset != null) Log.Warn($"save hub: asset '{asset.Name}' is listed but keeps no saved record");
        }
        foreach (var obj in savableObjects)
            if (Saveable(obj) is { } s && Record(s) is { } rec) doc.gameObjectDataHolders.Add(rec);
        runtimeContainers.RemoveAll(r => !Alive.Is(r));
        foreach (var r in runtimeContainers)
            if (Record(r) is { } rec) doc.runtimeDataHolders.Add(rec);
        doc.runtimeDataHolders.AddRange(_unclaimed);
        // the document goes to the store as UTF-8 straight from the writer: no string of the whole save each time
        var text = _document ??= new System.Buffers.ArrayBufferWriter<byte>(16 * 1024);
        text.ResetWrittenCount();
        WriteDocument(doc, text);
        Prefs.SetTextUtf8(JsonDataKey, text.WrittenSpan);
        text.ResetWrittenCount();
    }

    private System.Buffers.ArrayBufferWriter<byte>? _document;
    private System.Text.Json.Utf8JsonWriter? _documentWriter;

    private static readonly System.Text.Json.JsonEncodedText AssetsKey = System.Text.Json.JsonEncodedText.Encode(nameof(DataRaw.saveDataHolders));
    private static readonly System.Text.Json.JsonEncodedText RuntimeKey = System.Text.Json.JsonEncodedText.Encode(nameof(DataRaw.runtimeDataHolders));
    private static readonly System.Text.Json.JsonEncodedText ObjectsKey = System.Text.Json.JsonEncodedText.Encode(nameof(DataRaw.gameObjectDataHolders));
    private static readonly System.Text.Json.JsonEncodedText NameKey = System.Text.Json.JsonEncodedText.Encode(nameof(SaveDataHolder.name));
    private static readonly System.Text.Json.JsonEncodedText TextKey = System.Text.Json.JsonEncodedText.Encode(nameof(SaveDataHolder.jsondata));

    /// <summary>The document as the record writer writes a <see cref="DataRaw"/>, byte for byte, with the payloads
    /// held as UTF-8 written from their bytes.</summary>
    private void WriteDocument(DataRaw doc, System.Buffers.IBufferWriter<byte> into)
    {
        var w = _documentWriter ??= RecordJson.CreateWriter(into);
        w.Reset(into);
        w.WriteStartObject();
        WriteList(w, AssetsKey, doc.saveDataHolders);
        WriteList(w, RuntimeKey, doc.runtimeDataHolders);
        WriteList(w, ObjectsKey, doc.gameObjectDataHolders);
        w.WriteEndObject();
        w.Flush();
        w.Reset();
    }

    private void WriteList(System.Text.Json.Utf8JsonWriter w, System.Text.Json.JsonEncodedText key, List<SaveDataHolder>? list)
    {
        w.WritePropertyName(key);
        w.WriteStartArray();
        if (list != null)
            foreach (var r in list)
            {
                w.WriteStartObject();
                w.WriteString(NameKey, r?.name ?? "");
                if (r != null && _undecoded.TryGetValue(r, out var payload))
                {
                    // handed in escaped already: copied as it stands, the same bytes the writer would make of it
                    if (payload.QuotedLength >= 0)
                    {
                        w.WritePropertyName(TextKey);
                        w.WriteRawValue(payload.Quoted.AsSpan(0, payload.QuotedLength), skipInputValidation: true);
                    }
                    else w.WriteString(TextKey, payload.Span);
                }
                else w.WriteString(TextKey, r?.jsondata ?? "");
                w.WriteEndObject();
            }
        w.WriteEndArray();
    }

    /// <summary>What a stored document text reads as: the document (null when nothing of it can be read), and what is
    /// wrong with it (null when it reads whole).</summary>
    private readonly record struct ReadOutcome(DataRaw? Doc, string? Problem, int Dropped)
    {
        public bool Whole => Doc != null && Problem == null;
    }

    private static ReadOutcome ReadDocument(string text, bool present)
    {
        if (!present) return new(null, "it is missing", 0);
        if (text.Length == 0) return new(null, "it is an empty text", 0);
        string? problem = RecordJson.Check(typeof(DataRaw), text);
        var doc = RecordJson.Read<DataRaw>(text);
        if (doc == null) return new(null, problem ?? "it cannot be read", 0);
        doc.saveDataHolders ??= new();
        doc.runtimeDataHolders ??= new();
        doc.gameObjectDataHolders ??= new();
        // an entry that is not a record at all (a number, a text...) reads as nothing: it is dropped
        int dropped = doc.saveDataHolders.RemoveAll(r => r == null) + doc.runtimeDataHolders.RemoveAll(r => r == null)
            + doc.gameObjectDataHolders.RemoveAll(r => r == null);
        if (dropped > 0) return new(doc, $"{dropped} of its entries are not records", dropped);
        // a list that is not a list, a record without its fields...: what the hub cannot read would be lost by the next save
        return new(doc, problem, 0);
    }

    /// <summary>Reads "JsonData" and hands the records of the assets and scene objects back; run-time records wait. A
    /// document that does not read whole is kept aside (never lost) and the backup's document, when it reads whole,
    /// is loaded instead; failing that, what can be read loads and the backup is kept as it is while this document,
    /// which lacks what could not be read, is saved; with nothing readable at all the venue starts as a new game.
    /// The player is told which of these happened.</summary>
    public void LoadData()
    {
        bool present = Prefs.Has(JsonDataKey);
        string text = Prefs.GetText(JsonDataKey);
        var read = ReadDocument(text, present);
        if (!read.Whole)
        {
            // the stored text itself ("null" for a missing one), before anything replaces it
            SetAside(present ? (text.Length > 0 ? text : "\"\"") : "null");
            Log.Warn($"save hub: the saved document does not read whole ({read.Problem}); it was kept aside");
            if (Prefs.TryReadBackupText(JsonDataKey, out var older))
            {
                var earlier = ReadDocument(older, true);
                if (earlier.Whole && Prefs.RevertToBackup("the saved document in the main file does not read whole"))
                {
                    Log.Warn("save hub: the save before it is loaded");
                    Tell("Your last save could not be read and has been kept aside; the game goes on from the save before it.");
                    read = earlier;
                }
                // the backup's document will be replaced by later saves: it is kept too
                else if (!earlier.Whole) SetAside(older);
            }
        }
        if (read.Doc == null)
        {
            Log.Warn("save hub: no readable saved document; the venue starts as a new game (the old files are kept aside)");
            Tell("Your saved game could not be read and has been kept aside; this venue starts anew.");
            StartAnew();
            return;
        }
        if (!read.Whole)
        {
            // what could not be read is missing from every save from now on: the backup keeps the last whole document
            Prefs.KeepBackup = true;
            Log.Warn("save hub: the records that can be read load; the backup is kept as it is");
            Tell("Part of your saved game could not be read and has been kept aside; that part starts anew, the rest of your progress is loaded.");
        }
        var doc = read.Doc;
        rawData = doc;
        _unclaimed.Clear();
        var registered = new HashSet<string>(runtimeContainers.Select(NameOf).OfType<string>(), StringComparer.Ordinal);
        _unclaimed.AddRange(doc.runtimeDataHolders.Where(r => !registered.Contains(r.name)).Select(r => new SaveDataHolder(r.name, r.jsondata)));
        foreach (var asset in dataContainers)
            if (asset is ISaveDataHolderJson s) RestoreFirst(s, doc.saveDataHolders);
        foreach (var obj in savableObjects)
            if (Saveable(obj) is { } s) RestoreFirst(s, doc.gameObjectDataHolders);
    }

    /// <summary>Nothing of the saved game can be read: a new game as on a first start, the old store file moved aside by
    /// the next save instead of becoming the backup.</summary>
    private void StartAnew()
    {
        Prefs.DistrustMainFile();
        ResetData();
        Prefs.SetInt(FreshBuildKey, 1);
        SaveData();
    }

    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    /// <summary>Tells the player what became of the saved game (each text once).</summary>
    private void Tell(string text)
    {
        if (_told.Add(text)) Stitchyard.Game.Desktop.Notices.Show(text);
    }

    /// <summary>First start: every asset and scene object back to a new game, the venue's whole store wiped, a fresh document.</summary>
    public void ResetData()
    {
        foreach (var asset in dataContainers)
            if (asset is ISaveDataHolderJson s) s.ResetMyData();
        foreach (var obj in savableObjects)
            Saveable(obj)?.ResetMyData();
        Prefs.DeleteAll();
        _unclaimed.Clear();
        BuildDocument();
    }

    /// <summary>Registers a run-time saveable (once) and hands it every record of its name from the current document.</summary>
    public void AddDataHolderRunTime(ISaveDataHolderJson saveable)
    {
        if (!runtimeContainers.Contains(saveable)) runtimeContainers.Add(saveable);
        string? name = NameOf(saveable);
        if (name == null) return;
        var list = rawData.runtimeDataHolders;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].name == name) Restore(saveable, list[i]);
        // claimed: from now on the saveable writes its own record
        _unclaimed.RemoveAll(r => r.name == name);
    }

    /// <summary>Refreshes the saveable's records in the current document (nothing is written), or registers it.</summary>
    public void SaveMe(ISaveDataHolderJson saveable)
    {
        if (!runtimeContainers.Contains(saveable))
        {
            runtimeContainers.Add(saveable);
            // from now on it writes its own record: an older one of its name kept from the loaded document would be
            // written beside it at every save
            if (NameOf(saveable) is { } name) _unclaimed.RemoveAll(r => r.name == name);
            return;
        }
        var fresh = saveable.GetMyData();
        var list = rawData.runtimeDataHolders;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].name == fresh.name) list[i].jsondata = fresh.jsondata;
    }

    /// <summary>Saves through the hub that woke last, if there is one.</summary>
    public static void TriggerSave()
    {
        if (!Alive.Is(instance)) return;
        UtilityBasic.DebugText("Triggering save");
        instance!.SaveData();
    }

    // ---- helpers ----

    private static ISaveDataHolderJson? Saveable(Entity? obj) => obj is { IsAlive: true } ? obj.Get<ISaveDataHolderJson>() : null;

    /// <summary>The saveable's record now. A saveable that fails to write one keeps its last good record in the
    /// document (the one it wrote or was handed last), so one broken component never stops the whole save.</summary>
    private SaveDataHolder? Record(ISaveDataHolderJson s)
    {
        try
        {
            if (s is ISaveDataHolderUtf8 large) return Utf8Record(large);
            var r = s.GetMyData() ?? new SaveDataHolder();
            // the same record as last time (most saveables answer the very same text save after save): the hub's copy
            // of it serves again
            if (_lastGood.TryGetValue(s, out var same) && string.Equals(same.name, r.name, StringComparison.Ordinal)
                && string.Equals(same.jsondata, r.jsondata, StringComparison.Ordinal) && !_undecoded.ContainsKey(same))
                return same;
            var copy = new SaveDataHolder(r.name, r.jsondata);
            _lastGood[s] = copy;
            return copy;
        }
        catch (Exception ex)
        {
            bool known = _lastGood.TryGetValue(s, out var last);
            if (_failedSaves.Add(s))
                Log.Warn($"save hub: {s} could not write its record ({ex.GetType().Name}: {ex.Message}); "
                    + (known ? $"its last good record \"{last!.name}\" is kept" : "it is left out of the save"));
            if (known && _undecoded.ContainsKey(last!)) return last;   // its payload is still in the hub's buffer
            return known ? new SaveDataHolder(last!.name, last.jsondata) : null;
        }
    }

    /// <summary>The record of a saveable that hands in its payload as UTF-8: the bytes copied into the hub's buffer for
    /// that saveable (only once the saveable has written them all), the text left to be made when it is read.</summary>
    private SaveDataHolder Utf8Record(ISaveDataHolderUtf8 s)
    {
        var bytes = s.GetMyDataUtf8(out string name);
        // the last record's bytes are overwritten below: it is only in an older document, which no one has read
        // (reading a document makes its texts), so it is simply let go
        if (_lastGood.TryGetValue(s, out var previous)) _undecoded.Remove(previous);
        if (!_payloads.TryGetValue(s, out var payload)) _payloads[s] = payload = new Utf8Payload();
        payload.Set(bytes);
        if (s.TryGetEscapedUtf8(out var escaped)) payload.SetEscaped(escaped);
        else payload.QuotedLength = -1;
        var record = new SaveDataHolder(name, "");
        _undecoded[record] = payload;
        _lastGood[s] = record;
        return record;
    }

    private string? NameOf(ISaveDataHolderJson s)
    {
        try { return s.GetMyData()?.name; }
        catch (Exception ex)
        {
            Log.Warn($"save hub: {s} cannot name its saved record ({ex.Message}); it keeps its scene defaults");
            return null;
        }
    }

    private void RestoreFirst(ISaveDataHolderJson s, List<SaveDataHolder> records)
    {
        string? name = NameOf(s);
        if (name == null) return;
        foreach (var r in records)
        {
            if (r.name != name) continue;
            Restore(s, r);
            return;
        }
    }

    private void Restore(ISaveDataHolderJson s, SaveDataHolder record)
    {
        try
        {
            s.SetMyData(new SaveDataHolder(record.name, record.jsondata));
            _lastGood[s] = new SaveDataHolder(record.name, record.jsondata);
        }
        catch (Exception ex)
        {
            SetAside(Prefs.GetText(JsonDataKey));
            // once the hub has saved, the stored document may no longer hold this record: keep the record itself too
            if (SaveCount > 0) SetAside(RecordJson.Write(record));
            Log.Warn($"save hub: saved record \"{record.name}\" could not be restored ({ex.GetType().Name}: {ex.Message}); "
                + "it keeps its scene defaults, the stored document was copied aside");
            // the saves from now on lack that record: the backup keeps the document that has it
            Prefs.KeepBackup = true;
            Tell("Part of your saved game could not be read and has been kept aside; that part starts anew, the rest of your progress is loaded.");
        }
    }

    /// <summary>Copies the stored text to a dated file beside the store before anything overwrites it (once per text).</summary>
    private void SetAside(string text)
    {
        if (string.IsNullOrEmpty(text) || !_setAside.Add(text)) return;
        try
        {
            string folder = VenueStorage.Folder;
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"JsonData-unreadable-{stamp}.json");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"JsonData-unreadable-{stamp}-{n}.json");
            AppStorage.WriteText(path, text);
            Log.Warn($"save hub: the stored document was kept in {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"save hub: could not keep a copy of the stored document ({ex.Message})");
        }
    }
}
