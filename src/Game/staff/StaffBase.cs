using System.Numerics;
using DataSystem;
using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Staff;

/// <summary>Base of every hired staff member: its kind, its level with the working speed of each level, the
/// level-up event and its place in the staff manager's save cycle. A member registers with the scene's staff
/// manager every time it is enabled (once only in the manager's list).</summary>
public abstract class StaffBase : Behaviour, ISaveDataHolderJson
{
    /// <summary>Raised after every level-up.</summary>
    public SceneEvent OnUpgradedHandler = new();
    public StaffWorkerType StaffType = StaffWorkerType.StaffAi;
    public int staffLevelUpgrade;
    /// <summary>Working speed per level (entry i serves level i); each kind gives it its own meaning.</summary>
    public float[] skillWorkingSpeed = Array.Empty<float>();
    public StaffManager? _sManager;

    protected override void OnEnabled() => Initialize();

    /// <summary>Asks the registry for the staff manager; it registers this member once served.</summary>
    public void Initialize() => InjectorMaster.GetDependency<StaffManager>(InjectStaffManager);

    public void InjectStaffManager(StaffManager manager)
    {
        if (!IsAlive || !Alive.Is(manager)) return;
        _sManager = manager;
        manager.AddStaffWorker(this);
    }

    /// <summary>A level can still be gained while the level is at most the number of speed entries minus one.</summary>
    public bool CanBeUpgraded() => staffLevelUpgrade <= skillWorkingSpeed.Length - 1;

    /// <summary>One level up (callers check <see cref="CanBeUpgraded"/>).</summary>
    public void UpgradeStaff()
    {
        staffLevelUpgrade++;
        UtilityBasic.DebugText(string.Format("Staff {0} upgraded to {1}", StaffType, staffLevelUpgrade));
        OnUpgradedHandler?.Invoke();
    }

    public int GetStaffLevel() => staffLevelUpgrade;
    public StaffWorkerType GetStaffType() => StaffType;

    /// <summary>The working speed of the current level; past the last entry the last one applies.</summary>
    public float CurrentSkill() => SkillAt(staffLevelUpgrade);

    public float SkillAt(int level)
    {
        if (skillWorkingSpeed.Length == 0) return 0f;
        return skillWorkingSpeed[Math.Clamp(level, 0, skillWorkingSpeed.Length - 1)];
    }

    /// <summary>Starts (or goes on with) this kind's work.</summary>
    public abstract void Work();

    public SaveDataHolder GetMyData() => SaveRecord() is { } rec ? new(SaveRecordName(), RecordJson.Write(rec)) : new(Name, "");

    /// <summary>The member's saved record now, or null for a kind that keeps no state (it is not saved). Each member
    /// refills one record of its own: the staff manager writes it at once and lets it be.</summary>
    public virtual StaffSaveData? SaveRecord() => null;

    /// <summary>The name the member's record is saved under.</summary>
    public virtual string SaveRecordName() => Name;

    public virtual void SetMyData(SaveDataHolder data) { }

    public virtual void ResetMyData() { }

    // ---- the saved state every persisting kind starts from ----

    /// <summary>The member's saved state: level, class name ended by "+", the slot it belongs to, and its pose.</summary>
    [Serializable]
    public class StaffSaveData
    {
        public int LevelUpgrade;
        public string myType = "";
        public string parentGUID = "";
        public Vector3 objectPosition;
        public Quaternion objectRotation = Quaternion.Identity;
    }

    /// <summary>Fills a record from this member: pose, level, class name + "+", and the parent slot's identity.</summary>
    protected T FillSaveData<T>(T record) where T : StaffSaveData
    {
        var parent = Transform.Parent;
        record.LevelUpgrade = staffLevelUpgrade;
        record.myType = _myType ??= GetType().Name + "+";
        record.parentGUID = parent != null && parent.Entity.Get<GUID_ID>() is { } slot ? slot.GUID : "";
        record.objectPosition = Transform.Position;
        record.objectRotation = Transform.Rotation;
        return record;
    }

    private string? _myType;

    /// <summary>The scene's slot with that identity (inactive ones too), or none.</summary>
    protected GUID_ID? FindSlot(string guid)
    {
        if (string.IsNullOrEmpty(guid)) return null;
        foreach (var slot in Entity.Scene.FindAll<GUID_ID>(includeInactive: true))
            if (slot.GUID == guid) return slot;
        return null;
    }
}
