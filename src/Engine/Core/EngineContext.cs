namespace Stitchyard.Engine;

/// <summary>Everything the engine's services keep between frames, in one object: the scene list and the active scene,
/// the frame's callback lists, clocks, physics, navigation, tweens, input, UI, cameras, rendering lists, storage,
/// analytics... The services keep their static faces (<c>Scenes.Active</c>, <c>PhysicsWorld.Raycast</c>, <c>GameTime.Delta</c>)
/// and read and write the state of <see cref="Current"/>. A reset of the engine is a new context; a second engine in one
/// process is a second context, made current by its host (<see cref="EngineHost.MakeCurrent"/>) on the thread that runs it.
/// Nothing else in the engine may hold state in static fields (a test checks).</summary>
public sealed class EngineContext
{
    // the current context is the thread's, so two hosts run side by side in one process each on its own thread
    // (parallel tests, a client and a server); a host runs all its frames on one thread, and nothing of the engine
    // or the game hands its work to other threads (the store's background writer takes bytes, not the context)
    [ThreadStatic] private static EngineContext? _current;
    // what a thread that made none current sees (the process's own callbacks: a signal handler, a timer); a program
    // with one engine runs it on this one, so those callbacks reach it
    private static readonly EngineContext Shared = new();

    /// <summary>The context the static faces of the services work on: the one made current on this thread, else the
    /// process's shared one.</summary>
    public static EngineContext Current
    {
        get => _current ?? Shared;
        internal set => _current = value;
    }

    /// <summary>This thread made a context current.</summary>
    internal static bool MadeCurrentHere => _current != null;

    /// <summary>A fresh context that keeps what outlives an engine reset: the log's listeners, the data folder.</summary>
    internal EngineContext Successor()
    {
        var next = new EngineContext();
        next.Logs.Written = Logs.Written;
        next.DevLogs.Written = DevLogs.Written;
        next.Storage.PersistentDataPath = Storage.PersistentDataPath;
        return next;
    }

    /// <summary>State a layer above the engine keeps per context (the game's), made and read by that layer.</summary>
    public object? Extension { get; set; }

    /// <summary>The host running this context's frames, if any.</summary>
    public EngineHost? Host { get; internal set; }

    /// <summary>The templates of prefabs are built into this inert scene.</summary>
    internal readonly Scene PrototypeScene = new("(templates)", -1, prototype: true);

    internal readonly Stitchyard.Engine.Animation.ParticleEffect.ServiceState Particles = new();
    internal readonly Stitchyard.Engine.Animation.AnimationRig.ServiceState AnimationRigs = new();
    internal readonly Stitchyard.Engine.App.ServiceState App = new();
    internal readonly Stitchyard.Engine.AssetLibrary.ServiceState Assets = new();
    internal readonly Stitchyard.Engine.Component.ServiceState Components = new();
    internal readonly Stitchyard.Engine.GameTime.ServiceState Time = new();
    internal readonly Stitchyard.Engine.WallClock.ServiceState WallClock = new();
    internal readonly Stitchyard.Engine.Input.Haptics.ServiceState Haptics = new();
    internal readonly Stitchyard.Engine.Input.InputSystem.ServiceState Input = new();
    internal readonly Stitchyard.Engine.Input.Keyboard.ServiceState Keyboard = new();
    internal readonly Stitchyard.Engine.Input.Pointer.ServiceState Pointer = new();
    internal readonly Stitchyard.Engine.Input.Screen.ServiceState Screen = new();
    internal readonly Stitchyard.Engine.Lifecycle.ServiceState Lifecycle = new();
    internal readonly Stitchyard.Engine.Navigation.NavGrid.ServiceState NavGrids = new();
    internal readonly Stitchyard.Engine.Navigation.NavQuery.ServiceState NavQuery = new();
    internal readonly Stitchyard.Engine.Navigation.NavSystem.ServiceState Navigation = new();
    internal readonly Stitchyard.Engine.Physics.BodyInterpolation.ServiceState Interpolation = new();
    internal readonly Stitchyard.Engine.Physics.Collider.ServiceState Colliders = new();
    internal readonly Stitchyard.Engine.Rendering.IconRegistry.ServiceState Icons = new();
    internal readonly Stitchyard.Engine.Rendering.Material.ServiceState Materials = new();
    internal readonly Stitchyard.Engine.Rendering.OffscreenRender.ServiceState Offscreen = new();
    internal readonly Stitchyard.Engine.Rendering.RenderRegistry.ServiceState Renderers = new();
    internal readonly Stitchyard.Engine.Rendering.RenderWorld.ServiceState RenderWorld = new();
    internal readonly Stitchyard.Engine.Rng.ServiceState Random = new();
    internal readonly Stitchyard.Engine.RoutineRunner.ServiceState Routines = new();
    internal readonly Stitchyard.Engine.Scenes.ServiceState Scenes = new();
    internal readonly Stitchyard.Engine.Scheduler.ServiceState Scheduler = new();
    internal readonly Stitchyard.Engine.Services.Analytics.ServiceState Analytics = new();
    internal readonly Stitchyard.Engine.Storage.Prefs.ServiceState Prefs = new();
    internal readonly Stitchyard.Engine.Tweening.Tweens.ServiceState Tweens = new();
    internal readonly Stitchyard.Engine.UI.UiButton.ServiceState UiButtons = new();
    internal readonly Stitchyard.Engine.Animation.AnimationSystem.ServiceState Animation = new();
    internal readonly Stitchyard.Engine.Audio.Sound.ServiceState Sound = new();
    internal readonly Stitchyard.Engine.Cameras.Camera.ServiceState Cameras = new();
    internal readonly Stitchyard.Engine.Cameras.CameraBrain.ServiceState CameraBrains = new();
    internal readonly Stitchyard.Engine.Cameras.VirtualCamera.ServiceState VirtualCameras = new();
    internal readonly Stitchyard.Engine.Input.Gamepad.ServiceState Gamepad = new();
    internal readonly Stitchyard.Engine.Input.Touch.ServiceState Touch = new();
    internal readonly Stitchyard.Engine.Navigation.NavArea.ServiceState NavAreas = new();
    internal readonly Stitchyard.Engine.Physics.PhysicsWorld.ServiceState Physics = new();
    internal readonly Stitchyard.Engine.Rendering.CharacterPoses.ServiceState Poses = new();
    internal readonly Stitchyard.Engine.UI.UiSystem.ServiceState Ui = new();
    internal readonly Stitchyard.Engine.Physics.ColliderSet.ServiceState ColliderSets = new();
    internal readonly Stitchyard.Engine.Transform.ServiceState Transforms = new();
    internal readonly Stitchyard.Engine.Log.ServiceState Logs = new();
    internal readonly Stitchyard.Engine.DevLog.ServiceState DevLogs = new();
    internal readonly Stitchyard.Engine.Storage.AppStorage.ServiceState Storage = new();
    internal readonly Stitchyard.Engine.Accessibility.ServiceState Access = new();
    internal readonly Stitchyard.Engine.Input.KeyMap.ServiceState KeyMap = new();
}
