/*
 * Holds the state of a timed reaction: a trigger, a priority and a countdown. Injection registers
 * it with the center once; after that, whoever plays it calls OnNotify, draws time with
 * UseNotificationDuration and closes with EndNotify, which refills the countdown for the next
 * play.
 */
using Stitchyard.Engine;

namespace NotificationSystem;

/// <summary>A reaction the scheduler plays for <see cref="duration"/> seconds: notified every frame while it plays,
/// ended once. A negative <see cref="priority"/> plays before the normal ones.</summary>
public abstract class NotificationReactorBase : NotificatorBase
{
    public int priority;
    public SceneEvent OnNotifyHandler { get; } = new();
    public SceneEvent OnEndHandler { get; } = new();
    public float duration = 1.5f;
    public float durationCounter;
    public bool hasNotified;
    private bool _registered;

    protected override void OnEnableHandler()
    {
        durationCounter = duration;
        base.OnEnableHandler();
    }

    public override void Inject(NotificationCenter center)
    {
        if (!IsAlive) return;
        nc = center;
        if (!_registered)
        {
            center.AddInformer(this);
            _registered = true;
        }
        base.Inject(center);
    }

    public virtual void OnNotify()
    {
        hasNotified = true;
        OnNotifyHandler.Invoke();
    }

    /// <summary>
    /// Each call takes one frame's time off, so it belongs once in a frame. From 1.5 with frames of
    /// 0.5 it returns 1, 0.5, 0, and it can go below zero.
    /// </summary>
    public virtual float UseNotificationDuration()
    {
        durationCounter -= GameTime.Delta;
        return durationCounter;
    }

    public virtual void EndNotify()
    {
        hasNotified = false;
        durationCounter = duration;
        OnEndHandler.Invoke();
    }

    /// <summary>
    /// Empties the countdown without raising OnEndHandler; only EndNotify does that.
    /// </summary>
    public void Deactivate()
    {
        durationCounter = 0f;
        hasNotified = false;
    }

    public int Priority() => priority;
}
