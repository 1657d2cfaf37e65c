using System.Text;
using DataSystem;
using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Staff;

/// <summary>The scene's staff registry: every live staff member in the order it registered, saved together as the
/// record "Staff Manager" and re-created from it after a restart, each from the template of its own kind.</summary>
public class StaffManager : Behaviour, ISaveDataHolderUtf8
{
    public const string RecordName = "Staff Manager";

    public static StaffManager? Instance { get => GameState.Current.Scene.Staff; set => GameState.Current.Scene.Staff = value; }


    /// <summary>Template of cleaners (and feeders, which are cleaners too).</summary>
    public Prefab<StaffBase>? cleanerTemplate;
    public Prefab<StaffBase>? deskWorkerTemplate;
    /// <summary>Templates of the other kinds (the shop's assistants), each found by its class name.</summary>
    public List<Prefab<StaffBase>> kindTemplates = new();
    public List<StaffBase> allStaffWorkers = new();
    public DataCenter? dataCenter;

    /// <summary>The saved document: one record per member.</summary>
    [Serializable]
    public class ChainedData
    {
        public List<SaveDataHolder> saveDataHolderList = new();
    }

    protected override void OnWake()
    {
        Instance = this;
        allStaffWorkers = new List<StaffBase>();
        InjectorMaster.CreateDependency(this);
    }

    protected override void OnEnabled() => SaveMyStatus();

    public void AddStaffWorker(StaffBase staff)
    {
        if (staff is null || allStaffWorkers.Contains(staff)) return;
        allStaffWorkers.Add(staff);
    }

    public List<StaffBase> GetStaffWorkers() => allStaffWorkers ??= new List<StaffBase>();

    /// <summary>Registers with the save hub, which hands back the saved record at once if there is one.</summary>
    public void SaveMyStatus()
    {
        dataCenter = Entity.Scene.FindFirst<DataCenter>();
        dataCenter?.AddDataHolderRunTime(this);
    }

    // the members' records written straight into one list, reused from save to save (staff walk about: the
    // record is new at nearly every save)
    private readonly SaveDataContainerWriter _records = new();

    public SaveDataHolder GetMyData()
    {
        WriteMembers();
        return new SaveDataHolder(RecordName, _records.End());
    }

    public ReadOnlySpan<byte> GetMyDataUtf8(out string name)
    {
        WriteMembers();
        name = RecordName;
        return _records.EndUtf8();
    }

    private void WriteMembers()
    {
        _records.Begin();
        foreach (var member in GetStaffWorkers())
        {
            if (!Alive.Is(member)) continue;
            // a member that keeps no state would come back as nobody knows what: it is not written
            if (member.SaveRecord() is { } record) _records.Add(member.SaveRecordName(), record);
        }
    }

    /// <summary>Re-creates every saved member from the template of its kind, at the manager's position, and hands
    /// it its record. Records of an unknown kind, without a kind, or that do not read as a staff record are skipped
    /// with a log line, and so is a second record for a slot that already has its member; the rest still come back.</summary>
    public void SetMyData(SaveDataHolder data)
    {
        var chained = RecordJson.Read<ChainedData>(data.jsondata)
            ?? throw new FormatException("the staff record does not read as a list of members");
        foreach (var inner in chained.saveDataHolderList ?? new List<SaveDataHolder>())
        {
            if (inner is null) continue;
            string kind = ParseTypeFromString(inner.jsondata ?? "", "myType", '+');
            var template = StringToType(kind);
            if (template is null)
            {
                Log.Warn($"staff: saved member \"{inner.name}\" is of {(kind.Length == 0 ? "no kind" : $"the unknown kind \"{kind}\"")}; it is skipped");
                continue;
            }
            var saved = RecordJson.Read<StaffBase.StaffSaveData>(inner.jsondata);
            if (saved is null)
            {
                Log.Warn($"staff: saved member \"{inner.name}\" does not read as a staff record; it is skipped");
                continue;
            }
            // one member per slot: a second record for a slot already taken (an older save could hold a member
            // twice) would put a second member on the same post
            if (SlotTaken(saved.parentGUID))
            {
                UtilityBasic.DebugText($"staff: saved member \"{inner.name}\" belongs to a slot already taken; it is skipped");
                continue;
            }
            var member = Entity.Scene.Spawn(template, Transform.Position, System.Numerics.Quaternion.Identity);
            member.Name = inner.name;
            member.SetMyData(inner);
        }
    }

    public void ResetMyData() { }

    /// <summary>The slot with that identity (inactive ones too) already has its member.</summary>
    private bool SlotTaken(string guid)
    {
        if (string.IsNullOrEmpty(guid)) return false;
        foreach (var slot in Entity.Scene.FindAll<GUID_ID>(includeInactive: true))
            if (slot.GUID == guid && slot.HasChild()) return true;
        return false;
    }

    /// <summary>The letters after <paramref name="targetWord"/> up to <paramref name="endingCharacter"/> (or the end),
    /// skipping everything that is not a letter; empty (with a trace) when the word is missing.</summary>
    public string ParseTypeFromString(string input, string targetWord, char endingCharacter)
    {
        int at = input.IndexOf(targetWord, StringComparison.Ordinal);
        if (at < 0)
        {
            UtilityBasic.DebugText("Target word not found in the input string.");
            return "";
        }
        var sb = new StringBuilder();
        for (int i = at + targetWord.Length; i < input.Length; i++)
        {
            char c = input[i];
            if (c == endingCharacter) break;
            if (char.IsLetter(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The template of a kind by class name: the desk worker, one of the configured kinds, or the cleaner
    /// for cleaners and feeders; none for an empty or unknown name.</summary>
    public Prefab<StaffBase>? StringToType(string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        if (typeName == "DeskWorker") return deskWorkerTemplate;
        foreach (var t in kindTemplates)
            if (t != null && t.Template.GetType().Name == typeName) return t;
        if (typeName is "CleanerStaff" or "FeederStaff") return cleanerTemplate;
        return null;
    }
}
