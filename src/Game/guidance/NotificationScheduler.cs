using System.Collections;
using InjectModule;
using Stitchyard.Engine;

namespace NotificationSystem;

/// <summary>Plays notifications one after another, each for its own time, the priority queue first; while it works
/// the avatar stands still (the movement blocker asks <see cref="IsWorking"/>). While any dependency object (a
/// tutorial banner, the photo screen, the gallery...) is shown, queued notifications wait.</summary>
public class NotificationScheduler : Behaviour
{
    public Entity[] ifActiveDependency = Array.Empty<Entity>();
    public Queue<NotificationReactorBase> pendingNotifications = new();
    public Queue<NotificationReactorBase> pendingNotificationsPriority = new();
    public bool schedulerWorking;

    public bool IsWorking => schedulerWorking;

    protected override void OnWake() => InjectorMaster.CreateDependency<NotificationScheduler>(this);

    public void ReceiveNotification(NotificationReactorBase reactor)
    {
        if (reactor.priority < 0) pendingNotificationsPriority.Enqueue(reactor);
        else pendingNotifications.Enqueue(reactor);
        if (!schedulerWorking && IsLive)
        {
            schedulerWorking = true;
            if (StartRoutine(Worker()) is null) schedulerWorking = false;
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
        schedulerWorking = true;
        while (HasActiveDependencies()) yield return Wait.Frame;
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

    protected override void OnDisabled() => schedulerWorking = false;
}
