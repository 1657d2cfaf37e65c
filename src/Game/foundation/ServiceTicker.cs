/*
 * Calls its subscribers once per frame and uses the same tick to work off a list of delayed
 * commands. Scheduling adds a record and hooks the worker to the tick if needed; the worker asks
 * each record's CheckTimer whether it has finished, removes those that have, and unhooks itself on
 * a tick that finds the list empty. commandRunning tells whether the worker is hooked, so the two
 * must change together.
 */
using Stitchyard.Engine;

/// <summary>Drives tick subscribers and scheduled commands from its per-frame update. <see cref="st"/> is the one that woke last.</summary>
public class ServiceTicker : ServiceTickerBase
{
    public static ServiceTicker? st { get => GameState.Current.Scene.Ticker; set => GameState.Current.Scene.Ticker = value; }


    /// <summary>Raised each time the ticker is enabled.</summary>
    public new Action? OnEnabled;
    /// <summary>Raised each time the ticker is disabled.</summary>
    public new Action? OnDisabled;
    public OnServiceTickDelegate? OnServiceTick;
    public readonly List<ServiceStack> commandStack = new();
    public readonly List<OnServiceTickDelegate> currentDelegates = new();
    public bool commandRunning;

    protected override void OnWake() => st = this;
    protected override void RaiseEnabled() => OnEnabled?.Invoke();
    protected override void RaiseDisabled() => OnDisabled?.Invoke();

    protected override void OnFrame() => OnServiceTick?.Invoke();

    public void AddSubscriber(OnServiceTickDelegate subscriber)
    {
        if (currentDelegates.Contains(subscriber)) return;
        OnServiceTick += subscriber;
        currentDelegates.Add(subscriber);
    }

    public void RemoveSubscriber(OnServiceTickDelegate subscriber)
    {
        if (!currentDelegates.Remove(subscriber)) return;
        OnServiceTick -= subscriber;
    }

    /// <summary>
    /// With zero duration the command runs on one due tick: a frame time of 0.02 takes the duration
    /// to −0.02, so the next tick reports it finished.
    /// </summary>
    public void CommandExecutionScheduler(float delay, Command command) => Schedule(delay, command, 0f, null);

    public void CommandExecutionScheduler(float delay, Command command, float duration) => Schedule(delay, command, duration, null);

    public void CommandExecutionScheduler(float delay, Command command, float duration, Action onFinished)
        => Schedule(delay, command, duration, onFinished);

    public ServiceStack CommandExecutionService(float delay, Command command, float duration) => Schedule(delay, command, duration, null);

    private ServiceStack Schedule(float delay, Command command, float duration, Action? onFinished)
    {
        var record = new ServiceStack(delay, GameTime.Now, duration, command, onFinished);
        commandStack.Add(record);
        // Hooking the worker twice would step every record twice per frame.
        if (!commandRunning)
        {
            commandRunning = true;
            OnServiceTick += CommandWorker;
        }
        return record;
    }

    private void CommandWorker()
    {
        if (commandStack.Count == 0)
        {
            OnServiceTick -= CommandWorker;
            commandRunning = false;
            return;
        }
        float clock = GameTime.Now;
        for (int i = 0; i < commandStack.Count; i++)
        {
            var record = commandStack[i];
            if (!record.CheckTimer(clock)) continue;
            // A callback that schedules more work appends to the end, so i still points at this
            // record.
            record.callBackOnFinished?.Invoke();
            UtilityBasic.DebugText("OnFinished called");
            commandStack.RemoveAt(i);
            // The records after i have moved down one; without stepping back, the one now at i
            // would wait until the next tick.
            i--;
        }
    }
}
