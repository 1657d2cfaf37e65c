using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace DataSystem;

/// <summary>The scene's save hub. It owns the saved document under "JsonData": it hands every saveable its record when it
/// wakes (or resets everything on a first start), rebuilds and writes the whole document every 3 s of game time, when
/// the game quits and when its scene unloads. A record that cannot be restored never stops the others: the stored
/// text is first copied aside next to the store, the failure is logged by record name, and that saveable keeps its
/// scene defaults.</summary>
[RunOrder(RunOrders.DataCenter)]
public class DataCenter : Behaviour
{
    public const string JsonDataKey = "JsonData";
    public const string FreshBuildKey = "FRESHBUILD";
    public const float SaveInterval = 3f;

    public static DataCenter? instance;

    static DataCenter() => GameStatics.Register(() => instance = null);

    /// <summary>Shared assets saved into <c>saveDataHolders</c>; each must fulfil <see cref="ISaveDataHolderJson"/>.</summary>
    public List<Asset> dataContainers = new();
    /// <summary>Scene objects saved into <c>gameObjectDataHolders</c>; objects without a saveable component are skipped.</summary>
    public List<Entity> savableObjects = new();
    public readonly List<ISaveDataHolderJson> runtimeContainers = new();
    /// <summary>Raised after the document was loaded at start-up (not on a first start).</summary>
    public Action? OnDataReady;
    public DataRaw rawData = new();
    public float saveCounter;

    /// <summary>Raised after every save once the document is committed to disk.</summary>
    public event Action? Saved;

    /// <summary>This hub found no "FRESHBUILD" flag and started a new game.</summary>
    public bool WasFirstStart { get; private set; }

    /// <summary>Saves written by this hub (traces and tests).</summary>
    public int SaveCount { get; private set; }

    private readonly HashSet<string> _setAside = new(StringComparer.Ordinal);
    private readonly Dictionary<ISaveDataHolderJson, SaveDataHolder> _lastGood = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ISaveDataHolderJson> _failedSaves = new(ReferenceEqualityComparer.Instance);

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
            SaveData();
            Prefs.SetInt(FreshBuildKey, 1);
            Prefs.Flush();
        }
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
        if (GameTime.Now > saveCounter)
        {
            saveCounter = GameTime.Now + SaveInterval;
            SaveData();
        }
    }

    protected override void OnQuitting() => SaveData();

    // leaving the scene (menu, reload) must not lose the last seconds of play; on quit the quit save already ran
    private void OnSceneUnloading(Scene scene)
    {
        if (scene != Entity.Scene || App.IsQuitting) return;
        SaveData();
    }

    /// <summary>Builds a new document from the assets, the scene objects and the run-time saveables and writes it.</summary>
    public void SaveData()
    {
        var doc = new DataRaw();
        rawData = doc;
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
        Prefs.SetText(JsonDataKey, RecordJson.Write(doc));
        Prefs.Flush();
        SaveCount++;
        Saved?.Invoke();
    }

    /// <summary>Reads "JsonData" and hands the records of the assets and scene objects back; run-time records wait.</summary>
    public void LoadData()
    {
        string text = Prefs.GetText(JsonDataKey);
        if (string.IsNullOrEmpty(text))
        {
            SaveData();
            return;
        }
        var doc = RecordJson.Read<DataRaw>(text);
        if (doc == null)
        {
            SetAside(text);
            Log.Warn("save hub: the saved document could not be read; the game starts from the scene's defaults");
            SaveData();
            return;
        }
        doc.saveDataHolders ??= new();
        doc.runtimeDataHolders ??= new();
        doc.gameObjectDataHolders ??= new();
        // an entry that is not a record at all (a number, a text...) reads as nothing: drop it, keep the text
        int dropped = doc.saveDataHolders.RemoveAll(r => r == null) + doc.runtimeDataHolders.RemoveAll(r => r == null)
            + doc.gameObjectDataHolders.RemoveAll(r => r == null);
        if (dropped > 0)
        {
            SetAside(text);
            Log.Warn($"save hub: {dropped} entries of the saved document are not records and were skipped; the other records load");
        }
        rawData = doc;
        foreach (var asset in dataContainers)
            if (asset is ISaveDataHolderJson s) RestoreFirst(s, doc.saveDataHolders);
        foreach (var obj in savableObjects)
            if (Saveable(obj) is { } s) RestoreFirst(s, doc.gameObjectDataHolders);
    }

    /// <summary>First start: every asset and scene object back to a new game, the venue's whole store wiped, a fresh document.</summary>
    public void ResetData()
    {
        foreach (var asset in dataContainers)
            if (asset is ISaveDataHolderJson s) s.ResetMyData();
        foreach (var obj in savableObjects)
            Saveable(obj)?.ResetMyData();
        Prefs.DeleteAll();
        SaveData();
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
    }

    /// <summary>Refreshes the saveable's records in the current document (nothing is written), or registers it.</summary>
    public void SaveMe(ISaveDataHolderJson saveable)
    {
        if (!runtimeContainers.Contains(saveable))
        {
            runtimeContainers.Add(saveable);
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
            var r = s.GetMyData() ?? new SaveDataHolder();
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
            return known ? new SaveDataHolder(last!.name, last.jsondata) : null;
        }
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
