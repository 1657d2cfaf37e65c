using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace GameSystems.Staff_AI;

/// <summary>The levels of the shop assistants and of the reception desk worker, one preference key per kind (the
/// kind's name). Assistants start at level 1 (their carrying capacity), the reception at 0.</summary>
public class StaffAssistantUpgrader : Behaviour
{
    public static StaffAssistantUpgrader? stu { get => GameState.Current.Scene.StaffUpgrader; set => GameState.Current.Scene.StaffUpgrader = value; }


    /// <summary>Raised with the kind after every upgrade.</summary>
    public Action<StaffWorkerType>? OnUpgraded;

    protected override void OnWake()
    {
        stu = this;
        InjectorMaster.CreateDependency(this);
    }

    public void UpgradeReception() => Upgrade(StaffWorkerType.StaffAi, "Reception upgraded to {0}");
    public void UpgradeRackAssistant() => Upgrade(StaffWorkerType.RackAssistant, "RackAssistant upgraded to {0}");
    public void UpgradeTailor() => Upgrade(StaffWorkerType.TailorAssistant, "Tailor upgraded to {0}");
    public void UpgradeWorkShopAssistant() => Upgrade(StaffWorkerType.WorkShopAssistant, "WorkShopAssistant upgraded to {0}");

    public int GetLevelReception() => Read(StaffWorkerType.StaffAi);
    public int GetLevelRackAssistant() => Read(StaffWorkerType.RackAssistant);
    public int GetLevelTailor() => Read(StaffWorkerType.TailorAssistant);
    public int GetLevelWorkShopAssistant() => Read(StaffWorkerType.WorkShopAssistant);

    /// <summary>The stored level of a kind; 0 for kinds that have none.</summary>
    public int GetLevel(StaffWorkerType kind) => kind switch
    {
        StaffWorkerType.StaffAi or StaffWorkerType.RackAssistant or StaffWorkerType.TailorAssistant or StaffWorkerType.WorkShopAssistant => Read(kind),
        _ => 0,
    };

    /// <summary>Level of a kind when nothing is stored yet.</summary>
    public static int DefaultLevel(StaffWorkerType kind) => kind == StaffWorkerType.StaffAi ? 0 : 1;

    private static int Read(StaffWorkerType kind) => Prefs.GetInt(KeyOf(kind), DefaultLevel(kind));

    /// <summary>The saved key of a kind's level: its name, read every frame a desk serves, so without boxing the kind.</summary>
    public static string KeyOf(StaffWorkerType kind) => kind switch
    {
        StaffWorkerType.Player => nameof(StaffWorkerType.Player),
        StaffWorkerType.Customer => nameof(StaffWorkerType.Customer),
        StaffWorkerType.StaffAi => nameof(StaffWorkerType.StaffAi),
        StaffWorkerType.RackAssistant => nameof(StaffWorkerType.RackAssistant),
        StaffWorkerType.TailorAssistant => nameof(StaffWorkerType.TailorAssistant),
        StaffWorkerType.WorkShopAssistant => nameof(StaffWorkerType.WorkShopAssistant),
        StaffWorkerType.NONE => nameof(StaffWorkerType.NONE),
        _ => kind.ToString(),
    };

    private void Upgrade(StaffWorkerType kind, string line)
    {
        int next = Read(kind) + 1;
        UtilityBasic.DebugText(string.Format(line, next));
        Prefs.SetInt(KeyOf(kind), next);
        OnUpgraded?.Invoke(kind);
    }
}
