using System.Numerics;
using InjectModule;
using Stitchyard.Engine;

namespace NotificationSystem;

/// <summary>Swings the notification camera to its object while it plays (a newly reachable unlock zone). In a venue
/// without a notification centre the shot is handed to whoever listens to <see cref="Requested"/> (the venue's own
/// camera).</summary>
public class NotificationReactorCamera : NotificationReactorBase
{
    public const int LivePriority = 100;
    public const float InitializeDelay = 0.1f;

    public bool reactOnEnable;
    /// <summary>What the camera looks at; the object itself when unset.</summary>
    public Transform? cameraTarget;

    /// <summary>Shots asked for in a venue without a notification centre: the point to look at and for how long.</summary>
    public static event Action<NotificationReactorCamera>? Requested { add => GameState.Current.Scene.CameraShotRequested += value; remove => GameState.Current.Scene.CameraShotRequested -= value; }


    /// <summary>Times this reactor was announced.</summary>
    public int TimesActivated { get; private set; }

    public Vector3 LookPoint => (cameraTarget ?? Transform).Position;

    protected override void OnEnableHandler() => Schedule("Initialize", Initialize, InitializeDelay);

    private void Initialize()
    {
        if (!IsAlive || !Entity.ActiveInHierarchy) return;
        InjectorMaster.GetDependency<NotificationCenter>(Inject);
        durationCounter = duration;
        if (reactOnEnable) Activate();
    }

    public override void Activate()
    {
        TimesActivated++;
        if (Alive.Is(nc) || Alive.Is(NotificationCenter.nc)) base.Activate();
        else GameState.Current.Scene.CameraShotRequested?.Invoke(this);
    }

    public override void OnNotify()
    {
        base.OnNotify();
        NotificationCamera.nc?.SetPriority(LivePriority, LookPoint);
    }

    public override void EndNotify()
    {
        base.EndNotify();
        NotificationCamera.nc?.SetPriority(0);
    }
}
