using InjectModule;
using ProgressionNested;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace NotificationSystem;

/// <summary>Something that announces an event to the notification center, after <see cref="delay"/> real seconds.
/// Announced before the center is known, it remembers and announces as soon as the center is served (its delay has
/// already run out by then: it is not waited out again).</summary>
public abstract class NotificatorBase : Behaviour
{
    public NotificationCenter? nc;
    public ProgressionEvents notificationTrigger;
    public bool pendingActivation;
    public float delay;

    /// <summary>The event announced (the name the progression reactors use).</summary>
    public ProgressionEvents triggerEvent { get => notificationTrigger; set => notificationTrigger = value; }

    protected override void OnEnabled() => OnEnableHandler();

    protected virtual void OnEnableHandler() => InjectorMaster.GetDependency<NotificationCenter>(Inject);

    public virtual void Inject(NotificationCenter center)
    {
        if (!IsAlive) return;
        nc = center;
        RaisePending();
    }

    /// <summary>An announcement whose delay ran out before the center was known goes out now.</summary>
    protected void RaisePending()
    {
        if (!pendingActivation) return;
        pendingActivation = false;
        Fire();
    }

    public virtual void Activate()
    {
        if (delay <= 0f) Fire();
        else Tweens.Delay(delay, Fire, realTime: true).SetTarget(this);
    }

    protected void Fire()
    {
        if (!IsAlive) return;
        if (Alive.Is(nc)) nc!.Notify(notificationTrigger);
        else pendingActivation = true;
    }

    protected override void OnDestroyed() => Tweens.KillTarget(this);
}
