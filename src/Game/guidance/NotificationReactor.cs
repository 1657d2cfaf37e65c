/*
 * Subscribes to the center it is injected with, so a matching event runs its OnNotify directly,
 * without a queue.
 */
using ProgressionNested;

namespace NotificationSystem;

/// <summary>Reacts at once to every announcement of its event (it never enters the scheduler).</summary>
public class NotificationReactor : NotificationReactorBase
{
    private NotificationCenter? _listening;

    public override void Inject(NotificationCenter center)
    {
        if (!IsAlive) return;
        nc = center;
        // Inject may run again on a later enable; this check keeps CheckString attached once and
        // moves it when the center changes.
        if (_listening != center)
        {
            if (_listening != null) _listening.OnNotify -= CheckString;
            center.OnNotify += CheckString;
            _listening = center;
        }
        // Raised after subscribing, so this reactor also hears its own pending announcement.
        RaisePending();
    }

    public void CheckString(ProgressionEvents e)
    {
        UtilityBasic.DebugText(string.Format("{0} checking string {1}", Entity.Name, e));
        if (e == notificationTrigger) OnNotify();
    }

    protected override void OnDestroyed()
    {
        if (_listening != null) _listening.OnNotify -= CheckString;
        base.OnDestroyed();
    }
}
