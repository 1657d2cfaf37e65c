using System.Collections;
using InjectModule;
using Stitchyard.Engine;

namespace NotificationSystem;

/// <summary>Plays notifications one after another, each for its own time, the priority queue first; while it works
/// the avatar stands still (the movement blocker asks <see cref="IsWorking"/>). While any dependency object (a
/// tutorial banner, the photo screen, the gallery...) is shown, queued notifications wait, and the avatar is free
/// meanwhile: a tutorial step that asks the player to walk somewhere must not be frozen by the shots it holds back.</summary>
public class NotificationScheduler : Behaviour
{
    public Entity[] ifActiveDependency = Array.Empty<Entity>();
    public Queue<NotificationReactorBase> pendingNotifications = new();
    public Queue<NotificationReactorBase> pendingNotificationsPriority = new();
    /// <summary>A notification is playing (the avatar is held).</summary>
    public bool schedulerWorking;
    private bool _running;

    public bool IsWorking => schedulerWorking;

    /// <summary>The worker runs: playing, or waiting for the dependencies to hide.</summary>
    public bool HasPending => _running;

    protected override void OnWake() => InjectorMaster.CreateDependency<NotificationScheduler>(this);

    public void ReceiveNotification(NotificationReactorBase reactor)
    {
        if (reactor.priority < 0) pendingNotificationsPriority.Enqueue(reactor);
        else pendingNotifications.Enqueue(reactor);
        if (!_running && IsLive)
        {
            _running = true;
            if (StartRoutine(Worker()) is null) _running = false;
        }
    }

    public bool HasActiveDependencies()
    {
        foreach (var e in ifActiveDependency)
            if (e != null && e.IsAlive && e.ActiveInHierarchy) return true;
        return false;
    }

    private IEnumerator Worker()
    {
        _running = true;
        while (HasActiveDependencies()) yield return Wait.Frame;
        schedulerWorking = true;
        while (pendingNotificationsPriority.Count > 0)
        {
            Play(pendingNotificationsPriority);
            yield return Wait.Frame;
        }
        while (pendingNotifications.Count > 0)
        {
            Play(pendingNotifications);
            yield return Wait.Frame;
        }
        schedulerWorking = false;
        _running = false;
    }

    private static void Play(Queue<NotificationReactorBase> queue)
    {
        var h = queue.Peek();
        if (!h.IsAlive) { queue.Dequeue(); return; }
        h.OnNotify();
        if (h.UseNotificationDuration() <= 0f)
        {
            h.EndNotify();
            queue.Dequeue();
        }
    }

    protected override void OnDisabled()
    {
        schedulerWorking = false;
        _running = false;
    }
}
