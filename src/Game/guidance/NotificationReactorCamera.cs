using InjectModule;

namespace NotificationSystem;

/// <summary>Swings the notification camera to its own object while it plays (a newly reachable unlock zone).</summary>
public class NotificationReactorCamera : NotificationReactorBase
{
    public const int LivePriority = 100;
    public const float InitializeDelay = 0.1f;

    public bool reactOnEnable;

    /// <summary>Times this reactor was announced.</summary>
    public int TimesActivated { get; private set; }

    protected override void OnEnableHandler() => Schedule("Initialize", Initialize, InitializeDelay);

    private void Initialize()
    {
        if (!IsAlive || !Entity.ActiveInHierarchy) return;
        InjectorMaster.GetDependency<NotificationCenter>(Inject);
        durationCounter = duration;
        if (reactOnEnable) Activate();
    }

    public override void OnNotify()
    {
        if (!hasNotified) TimesActivated++;
        base.OnNotify();
        NotificationCamera.nc?.SetPriority(LivePriority, Transform.Position);
    }

    public override void EndNotify()
    {
        base.EndNotify();
        NotificationCamera.nc?.SetPriority(0);
    }
}
