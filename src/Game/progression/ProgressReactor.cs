using NotificationSystem;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;

namespace ProgressionNested;

/// <summary>The scene side of one node: it configures its unlock zone from the node (prices, name, the record name
/// "&lt;Event&gt;Unlockerr"), shows the zone when the node becomes reachable, and reports the zone's purchase back. A
/// newly reachable zone is announced by the camera once ever (a preference marker per event).</summary>
public class ProgressReactor : ProgressAction
{
    public const string UnlockerSuffix = "Unlockerr";
    public const string AnnouncedPrefix = "ANNOUNCED_";
    public const float AnnounceDelay = 0.3f;

    public UnlockerSetter? unlckSetter;
    public Entity? turnOnTarget;
    public IHoockable? hockable;
    public NotificationReactorCamera? nReactor;

    private Action? _notify;
    private Action<ProgressionEvents>? _react, _debug;
    private bool _reactSubscribed, _debugSubscribed, _forcing;

    /// <summary>The preference key that remembers the zone was announced.</summary>
    public string AnnouncedKey => AnnouncedPrefix + progressionEvent;

    public UnlockerSetter? GetUnlockSetter()
    {
        if (unlckSetter != null) return unlckSetter;
        var t = Transform;
        for (int i = 0; i < t.ChildCount && unlckSetter is null; i++)
            unlckSetter = t.GetChild(i).Entity.FindInChildren<UnlockerSetter>(includeInactive: true);
        return unlckSetter;
    }

    /// <summary>Configures the zone; its unlocker is (re)named after the event, the name its saved record has.</summary>
    public void SetUp(int[] prices, string name, string ID)
    {
        var setter = GetUnlockSetter();
        if (setter is null) return;
        setter.SetUp(prices, name, ID, turnOnTarget);
        var unlocker = setter.GetUnlocker();
        if (unlocker != null) unlocker.Name = ID + UnlockerSuffix;
    }

    /// <summary>Moves the reactor onto its zone (the first child of its first child) and the two below it to its origin.</summary>
    public void Reposition()
    {
        if (Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0);
        if (child.ChildCount == 0) return;
        var grandchild = child.GetChild(0);
        var at = grandchild.Position;
        Transform.Position = at;
        child.LocalPosition = System.Numerics.Vector3.Zero;
        grandchild.LocalPosition = System.Numerics.Vector3.Zero;
    }

    protected override void OnEnabled()
    {
        nReactor = Get<NotificationReactorCamera>();
        if (nReactor != null) nReactor.triggerEvent = progressionEvent;
        else UtilityBasic.DebugText(Name + " didn't find notification reactor");

        hockable = GetUnlockSetter()?.GetUnlocker();
        if (hockable != null)
        {
            _notify ??= Notify;
            hockable.GetHookable().Remove(_notify);
            hockable.GetHookable().Add(_notify);
        }
        Subscribe();
    }

    protected override void OnDisabled()
    {
        Unschedule("Subscribe");
        if (hockable != null && _notify != null) hockable.GetHookable().Remove(_notify);
        if (progressionCenter != null)
        {
            if (_reactSubscribed) progressionCenter.OnReact -= _react;
            if (_debugSubscribed) progressionCenter.OnForceUnlocked -= _debug;
        }
        _reactSubscribed = _debugSubscribed = false;
    }

    /// <summary>Listens to the center's reactions (and its force-unlocks), retrying every 0.1 s until it is served.</summary>
    public void Subscribe()
    {
        if (progressionCenter is null)
        {
            Schedule("Subscribe", Subscribe, 0.1f);
            return;
        }
        _react ??= React;
        _debug ??= DebugProgression;
        if (!_reactSubscribed) { progressionCenter.OnReact += _react; _reactSubscribed = true; }
        if (!_debugSubscribed) { progressionCenter.OnForceUnlocked += _debug; _debugSubscribed = true; }
    }

    /// <summary>The node is reachable: show the zone, and announce it once if it is still to be bought.</summary>
    public void React(ProgressionEvents e)
    {
        if (e != progressionEvent) return;
        // zones already there when play began are not news: they count as announced
        bool startWalk = progressionCenter?.IsStartWalk ?? false;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).Entity.SetActive(true);
            Tweens.Delay(AnnounceDelay, startWalk ? MarkAnnounced : Announce).SetTarget(this);
        }
    }

    private void MarkAnnounced()
    {
        if (!IsAlive || nReactor is null || GetUnlockSetter() is not { } setter || setter.IsUnlocked()) return;
        Prefs.SetText(AnnouncedKey, ProgressionNode.UnlockedText);
    }

    private void Announce()
    {
        if (!IsAlive || nReactor is null) return;
        var setter = GetUnlockSetter();
        if (setter is null || setter.IsUnlocked()) return;
        if (Prefs.GetText(AnnouncedKey) == ProgressionNode.UnlockedText) return;
        Prefs.SetText(AnnouncedKey, ProgressionNode.UnlockedText);
        nReactor.Activate();
    }

    public override void Notify()
    {
        if (_forcing || progressionCenter is null) return;
        progressionCenter.OnNotified(progressionEvent);
    }

    /// <summary>The debug shortcut bought the node: the zone completes as if paid (the node is already stored).</summary>
    public void DebugProgression(ProgressionEvents e)
    {
        if (e != progressionEvent) return;
        var u = GetUnlockSetter()?.GetUnlocker();
        if (u is null) return;
        _forcing = true;
        try { u.ManualUnlock(); }
        finally { _forcing = false; }
    }

    /// <summary>Completes the zone without payment (the node is reported like a purchase).</summary>
    public void ManualUnlock() => GetUnlockSetter()?.GetUnlocker()?.ManualUnlock();
}
