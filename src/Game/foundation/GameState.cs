using System.Numerics;
using Stitchyard.Engine;

/// <summary>Everything the game keeps between frames outside its scene's objects, in one object owned by the engine's
/// context (as the engine's services keep theirs): the "instance that woke last" of each venue service, the service
/// registry, the touch state, the notices waiting for a bar, the settings in force. The classes keep their static
/// faces (<c>MoneyManager.Instance</c>, <c>ProductCatalogue.pc</c>, <c>DataCenter.instance</c>...) and read and write
/// the state of <see cref="Current"/>, so a reset of the engine is a fresh game too, and two hosts side by side each
/// have their own. Nothing else in the game may hold state in static fields (a test checks).</summary>
public sealed class GameState
{
    /// <summary>The game's state of the current engine context, made on first use.</summary>
    public static GameState Current
    {
        get
        {
            var context = EngineContext.Current;
            return context.Extension as GameState ?? Create(context);
        }
    }

    private static GameState Create(EngineContext context)
    {
        var state = new GameState();
        context.Extension = state;
        // what the scene's objects left behind points at dead objects once their scene is gone
        Scenes.Unloaded += _ => state.ClearScene();
        return state;
    }

    /// <summary>What belongs to the scene that runs: let go when it unloads.</summary>
    internal SceneObjects Scene { get; private set; } = new();

    /// <summary>Lets go of everything the scene's objects registered (on scene unload, and between tests).</summary>
    public void ClearScene() => Scene = new SceneObjects();

    /// <summary>The "instance that woke last" of each service, and what the scene's objects shared.</summary>
    internal sealed class SceneObjects
    {
        public MoneyStacking.MoneyManager? Money;
        public DataSystem.DataCenter? DataCenter;
        public RoomHandling.RoomVisitablesCached? RoomVisitables;
        public RoomHandling.IRoomVisitable[]? AllRoomVisitables;
        public RoomHandling.MachinesCached? Machines;
        public PlayerInteractions.ProductHandlers.ProductProviderFromResource[]? AllMachines;
        public RoomHandling.CashRegister? CashRegister;
        public RoomHandling.RoomCustomerSpawner? RoomCustomerSpawner;
        public GameSystems.StarCollector.StarCollector? StarCollector;
        public int TotalStars;
        public GameProgression.Progression? Progression;
        public Zoo.VendingMachineManager? VendingMachines;
        public Zoo.IVisitable[] AllVisitables = Array.Empty<Zoo.IVisitable>();
        public Zoo.CustomerSpawner? CustomerSpawner;
        public Zoo.Reception? Reception;
        public Zoo.ZooManager? Zoo;
        public GameSystems.Staff_AI.StaffAssistantUpgrader? StaffUpgrader;
        public Staff.StaffManager? Staff;
        public Staff.StaffCleanerManager? StaffCleaners;
        public PlayerInteractions.Products.ProductCatalogue? Catalogue;
        public bool ColourMarksShown = true;
        public GlobalEventHolder? Events;
        public UiButtonSwitcher? ButtonSwitcher;
        public ServiceTicker? Ticker;
        public Stitchyard.Engine.Cameras.Camera? Camera;
        public bool MovementBlocked;
        public NotificationSystem.NotificationCenter? NotificationCenter;
        public NotificationSystem.NotificationCamera? NotificationCamera;
        public Action<NotificationSystem.NotificationReactorCamera>? CameraShotRequested;
        public Func<DateTime> PhotoClock = () => DateTime.Now;
        public double LastBillSound = double.NegativeInfinity;
        public int BillSoundRun;

        // the touch state of the input helper
        public Action? OnTapDown;
        public Action? OnTapUp;
        public bool Touching;
        public Vector3 TouchPosition;
        public Vector3 TouchDelta;
        public Vector3 TouchStart;
        public bool TouchBlocked;
    }

    // the service registry (emptied on scene unload and on quit by the registry itself)
    internal Dictionary<Type, object?>? Dependencies;
    internal Dictionary<Type, List<Action<object?>>>? DependencyUsers;

    /// <summary>The venue entered last (null before any).</summary>
    internal string? Venue;
    internal string SavePath = "";
    internal bool MoneyTearingDown;
    internal Stitchyard.Game.Desktop.PauseMenu? OpenPauseMenu;

    // messages for the player not yet taken by a bar, and who listens for them
    internal readonly List<string> WaitingNotices = new();
    /// <summary>The waiting notices that are good news (shown in the bar's cheerful colour).</summary>
    internal readonly HashSet<string> GoodNotices = new();
    internal Action<string>? NoticeShown;

    // time away: the run's settings (the command line, tests) and what it credited
    internal bool AwaySimulating;
    internal Action<string>? PhotoWritten;
    internal Action<MergingSystem.Mergables>? HybridMade;

    // what the stall watch found in this run (all its scenes)
    internal int Stalled;
    internal readonly List<string> StallReports = new();

    // the settings in force and where they came from
    internal Stitchyard.Game.Desktop.GameSettings? Settings;
    internal string? SettingsLoadedFrom;
    internal bool SettingsDirty;
}
