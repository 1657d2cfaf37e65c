using System.Collections;
using System.Reflection;

namespace Stitchyard.Engine;

/// <summary>A component with lifecycle callbacks. Only the hooks a class overrides are dispatched.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Woke;
    internal bool Live;        // OnEnabled ran and OnDisabled has not
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyedCalled;
    internal int RunOrder;
    internal HookSet Hooks;
    internal List<Routine>? Routines;
    /// <summary>This behaviour's pending named calls (kept by <see cref="Scheduler"/>).</summary>
    internal List<Scheduler.Entry>? ScheduledCalls;

    /// <summary>The component's own switch. Turning it on or off while its object is active runs enable or disable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and active in the hierarchy (its enable ran and its disable has not).</summary>
    public bool IsLive => Live;

    protected internal virtual void OnWake() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    /// <summary>Once a frame after input is read and before the frame's physics steps: turn input into intent here,
    /// so the steps of the same frame act on it.</summary>
    protected internal virtual void OnInput() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnQuitting() { }
    protected internal virtual void OnPaused(bool paused) { }

    // ---- routines ----

    /// <summary>Runs the routine at once up to its first wait. Refused (null) when the component is not live.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (!Live || !IsAlive)
        {
            DevLog.Write($"routine not started: {GetType().Name} on '{(IsAlive ? Entity.Name : "?")}' is inactive");
            return null;
        }
        var r = new Routine(this, routine);
        (Routines ??= new List<Routine>()).Add(r);
        RoutineRunner.Start(r);
        return r;
    }

    public void StopRoutine(Routine? r)
    {
        if (r is null || r.Owner != this) return;
        r.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        // from the end: each stop takes itself out of the list
        for (int i = Routines.Count - 1; i >= 0; i--)
            if (i < Routines.Count) Routines[i].Stop();
        Routines.Clear();
    }

    // ---- named delayed calls (game time) ----

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> s of game time. Its name is the method's name.</summary>
    public void Schedule(Action method, float delay) => Scheduler.Add(this, method.Method.Name, method, delay, -1f);
    public void Schedule(string name, Action method, float delay) => Scheduler.Add(this, name, method, delay, -1f);
    public void ScheduleRepeating(Action method, float delay, float period) => Scheduler.Add(this, method.Method.Name, method, delay, period);
    public void ScheduleRepeating(string name, Action method, float delay, float period) => Scheduler.Add(this, name, method, delay, period);
    public void Unschedule(string name) => Scheduler.Cancel(this, name);
    public void Unschedule(Action method) => Scheduler.Cancel(this, method.Method.Name);
    public void UnscheduleAll() => Scheduler.CancelAll(this);
    public bool IsScheduled(string name) => Scheduler.IsPending(this, name);
    public bool IsScheduled() => Scheduler.IsPending(this, null);

    // ---- hook discovery ----

    [Flags]
    internal enum HookSet
    {
        None = 0, Frame = 1, Late = 2, Fixed = 4, Quit = 8, Pause = 16, Input = 32,
        /// <summary>Marked <see cref="LooksOnlyAttribute"/>: its frame and late callbacks skip unseen frames.</summary>
        LooksOnly = 64,
    }

    private static readonly Dictionary<Type, (HookSet hooks, int order)> TypeInfo = new();

    internal void InitTypeInfo()
    {
        var t = GetType();
        lock (TypeInfo)
        {
            if (!TypeInfo.TryGetValue(t, out var info))
            {
                HookSet h = HookSet.None;
                if (Overrides(t, nameof(OnFrame))) h |= HookSet.Frame;
                if (Overrides(t, nameof(OnInput))) h |= HookSet.Input;
                if (Overrides(t, nameof(OnLateFrame))) h |= HookSet.Late;
                if (Overrides(t, nameof(OnFixedStep))) h |= HookSet.Fixed;
                if (Overrides(t, nameof(OnQuitting))) h |= HookSet.Quit;
                if (Overrides(t, nameof(OnPaused))) h |= HookSet.Pause;
                if (t.GetCustomAttribute<LooksOnlyAttribute>(true) != null) h |= HookSet.LooksOnly;
                int order = t.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0;
                info = (h, order);
                TypeInfo[t] = info;
            }
            Hooks = info.hooks;
            RunOrder = info.order;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
            method == nameof(OnPaused) ? new[] { typeof(bool) } : Type.EmptyTypes, null);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Overrides the class's run order for this instance (scene data); set before the scene wakes.</summary>
    public void SetRunOrder(int order) => RunOrder = order;
}
