using System.Collections;
using PlayerInteractions;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>Base of every chore: while a worker (the avatar or a cleaner) stands in the chore's volume a timer runs
/// and reports its progress; work done stays when the worker leaves, and the chore finishes once for all workers.</summary>
public abstract class ChamberCleanup : Behaviour, ICleanable, IHasProgress, ITriggerListener
{
    public Action<IFeeder, float>? OnProgressChanged { get; set; }
    public Action<ICleanable>? OnFinished { get; set; }
    public IPenConditions? availabilityManager;
    /// <summary>Seconds the chore takes; set anew by each worker who enters (-1: nobody).</summary>
    public float timeToClean = 3f;
    public bool isTimerStarted;
    public List<IFeeder> feeders = new();
    public float progressNormalized;
    public float cleanCounter;
    private Routine? _timer;

    protected override void OnWake() => availabilityManager ??= FindInParents<IPenConditions>(includeInactive: true);

    protected override void OnStarted() => Initialize();

    public virtual void Initialize() { }
    public virtual bool IsDirty() => false;
    public virtual Transform TargetPoint() => Transform;
    public virtual void Show() { }
    public virtual void Hide() { }
    public virtual void CleanFinished() { }
    public virtual void AvailabilityManager_OnChamberUsed(object? customer) => Show();

    /// <summary>The worker standing in the volume: a carrier works a chore in 1 s, a cleaner in its own time.</summary>
    public virtual bool HasFeederEntered(Collider other, out IFeeder? feeder)
    {
        var body = other.AttachedBody?.Entity ?? other.Entity;
        if (body.Get<CleanerStaff>() is { } cleaner)
        {
            timeToClean = cleaner.GetCleaningSpeed();
            feeder = cleaner;
            return true;
        }
        if (body.Get<PickUp>() is { } carrier)
        {
            timeToClean = carrier.GetCleaningSpeed();
            feeder = carrier;
            return true;
        }
        timeToClean = -1f;
        feeder = null;
        return false;
    }

    public virtual bool HasFeederExited(Collider other, out IFeeder? feeder)
    {
        var body = other.AttachedBody?.Entity ?? other.Entity;
        feeder = body.Get<IFeeder>();
        if (feeder != null && feeders.Remove(feeder)) return true;
        feeder = null;
        return false;
    }

    public abstract void OnTriggerEntered(Collider other);
    public abstract void OnTriggerExited(Collider other);

    protected void StartTimer(IFeeder feeder) => _timer = StartRoutine(Clean(feeder, CleanFinished));

    protected void StopTimer()
    {
        StopRoutine(_timer);
        _timer = null;
        isTimerStarted = false;
    }

    /// <summary>The chore timer: counts while somebody stands inside, reports progress, then finishes.</summary>
    public virtual IEnumerator Clean(IFeeder feeder, Action _onFinished)
    {
        isTimerStarted = true;
        float end = timeToClean;
        while (cleanCounter < end)
        {
            if (feeders.Count > 0)
            {
                progressNormalized = cleanCounter / end;
                OnProgressChanged?.Invoke(feeder, progressNormalized);
                cleanCounter += GameTime.Delta;
            }
            yield return null;
        }
        progressNormalized = 0f;
        cleanCounter = 0f;
        _timer = null;
        _onFinished();
    }
}
