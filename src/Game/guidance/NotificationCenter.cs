/*
 * Routes an announced event two ways: OnNotify handlers run at once, then one matching reactor is
 * queued in the scheduler to play over later frames.
 */
using InjectModule;
using ProgressionNested;
using Stitchyard.Engine;

namespace NotificationSystem;

/// <summary>Receives announcements: every listener hears them, and the first registered reactor of that event is
/// handed to the scheduler.</summary>
public class NotificationCenter : Behaviour
{
    public static NotificationCenter? nc { get => GameState.Current.Scene.NotificationCenter; set => GameState.Current.Scene.NotificationCenter = value; }


    public Action<ProgressionEvents>? OnNotify;
    public NotificationScheduler? ntScheduler;
    public List<NotificationReactorBase> _notificationInformers = new();

    protected override void OnEnabled()
    {
        nc = this;
        ntScheduler ??= Get<NotificationScheduler>();
        // Published last: serving the center can make waiting notificators announce immediately,
        // and Notify needs ntScheduler set by then.
        InjectorMaster.CreateDependency(this);
    }

    public void AddInformer(NotificationReactorBase reactor) => _notificationInformers.Add(reactor);

    public void Notify(ProgressionEvents e)
    {
        OnNotify?.Invoke(e);
        foreach (var r in _notificationInformers)
        {
            // Registration order decides: of two live reactors for one event, only the earlier is
            // queued. Dead ones stay listed and are skipped.
            if (!r.IsAlive || r.notificationTrigger != e) continue;
            ntScheduler?.ReceiveNotification(r);
            return;
        }
    }
}
