using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>Lists the shop's visitables under it (stands, shelves, the VIP stand, side loops; locked ones included),
/// depth first, parent before children, for the spawn coordinator and the customer spawner.</summary>
public class RoomVisitablesCached : Behaviour
{

    public static IRoomVisitable[]? AllVisitables { get => GameState.Current.Scene.AllRoomVisitables; set => GameState.Current.Scene.AllRoomVisitables = value; }
    public Entity[] RoomVisitables = Array.Empty<Entity>();
    private static RoomVisitablesCached? _instance { get => GameState.Current.Scene.RoomVisitables; set => GameState.Current.Scene.RoomVisitables = value; }

    protected override void OnWake()
    {
        _instance = this;
        UpdateVisitables();
    }

    protected override void OnEnabled() => _instance = this;

    protected override void OnDisabled()
    {
        AllVisitables = null;
    }

    public void UpdateVisitables() => AllVisitables = FindAllInChildren<IRoomVisitable>(includeInactive: true, includeSelf: false).ToArray();

    /// <summary>The list, rebuilt first when it is missing or empty.</summary>
    public IRoomVisitable[] GetVisitables()
    {
        if (AllVisitables == null || AllVisitables.Length == 0) UpdateVisitables();
        return AllVisitables!;
    }

    /// <summary>The list of the cache that woke last (empty without one).</summary>
    public static IRoomVisitable[] Current()
    {
        if (_instance != null && _instance.IsAlive) return _instance.GetVisitables();
        return AllVisitables ?? Array.Empty<IRoomVisitable>();
    }

    public void RequestStatus()
    {
        UpdateVisitables();
        RoomVisitables = AllVisitables!.Select(v => v.GetTransform().Entity).ToArray();
    }
}
