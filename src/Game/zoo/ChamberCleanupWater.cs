/*
 * Runs the refill chore of a trough through the timer of its base class. The end of a visit
 * switches the volume on, the first worker inside starts pouring and the timer, and CleanFinished
 * switches the volume off and reports the result. The virtual hooks (IsSatisfied, PourTarget,
 * Pose, StartPouring, StopPouring, Satisfy) let the food trough reuse the whole flow.
 */
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>The water trough: after every visit it needs refilling (its volume is on exactly then); a worker standing
/// in it pours water for the chore's time, and the animals have water again.</summary>
public class ChamberCleanupWater : ChamberCleanup
{
    /// <summary>
    /// Raised when the refill is done. This class does not write the pen's water flag itself, so a
    /// listener has to.
    /// </summary>
    public Action? OnAnimalGivenWater;
    /// <summary>The trough's volume; the trough needs refilling exactly while it is enabled.</summary>
    public Collider? feederCollider;
    private bool _initialized;

    protected override void OnWake()
    {
        base.OnWake();
        feederCollider ??= Get<Collider>();
        // The exact type test leaves a derived trough's volume as it was set up, until Initialize
        // decides.
        if (feederCollider != null && GetType() == typeof(ChamberCleanupWater)) feederCollider.Enabled = false;
    }

    protected override void OnEnabled() => timeToClean = -1f;
    protected override void OnDisabled() => timeToClean = -1f;

    /// <summary>
    /// Without pen conditions the trough counts as filled, so no timer starts.
    /// </summary>
    protected virtual bool IsSatisfied() => availabilityManager?.IsAnimalGivenWater() ?? true;
    protected virtual Stitchyard.Engine.Transform PourTarget() => Transform;
    protected virtual void Pose(IFeeder f, bool on) => f.GetAnimator()?.GiveWater(on);
    protected virtual void StartPouring(IFeeder f) => f.FillWaterFeeder(PourTarget().Position);
    protected virtual void StopPouring(IFeeder f) => f.StopFillingWaterFeeder();
    protected virtual void Satisfy() => OnAnimalGivenWater?.Invoke();

    public override void Initialize()
    {
        // Leaves the guard unset while the pen conditions are missing, so a later call can still
        // subscribe.
        if (_initialized || availabilityManager is null) return;
        _initialized = true;
        availabilityManager.VisitEnded += AvailabilityManager_OnChamberUsed;
        if (feederCollider != null) feederCollider.Enabled = !IsSatisfied();
    }

    protected override void OnDestroyed()
    {
        if (_initialized && availabilityManager != null) availabilityManager.VisitEnded -= AvailabilityManager_OnChamberUsed;
    }

    public override bool IsDirty() => feederCollider is { Enabled: true };

    public override void Show()
    {
        if (feederCollider != null) feederCollider.Enabled = true;
    }

    public override void OnTriggerEntered(Collider other)
    {
        if (!HasFeederEntered(other, out var feeder) || feeder is null) return;
        // A worker entering with several colliders is listed once.
        if (!feeders.Contains(feeder)) feeders.Add(feeder);
        if (feeders.Count == 1)
        {
            Pose(feeder, true);
            StartPouring(feeder);
        }
        // A further worker joins the running timer; Clean took its duration at the start, so the
        // newcomer's speed does not change it.
        if (isTimerStarted || IsSatisfied()) return;
        Pose(feeder, true);
        StartPouring(feeder);
        StartTimer(feeder);
    }

    public override void OnTriggerExited(Collider other)
    {
        if (!HasFeederExited(other, out var feeder) || feeder is null) return;
        Pose(feeder, false);
        StopPouring(feeder);
        if (feeders.Count == 0)
        {
            // Stopping leaves cleanCounter alone: a 3 s chore left after 2 s needs one more
            // second.
            StopTimer();
            timeToClean = -1f;
        }
    }

    public override void CleanFinished()
    {
        foreach (var f in feeders.ToArray())
        {
            Pose(f, false);
            StopPouring(f);
        }
        Satisfy();
        isTimerStarted = false;
        if (feederCollider != null) feederCollider.Enabled = false;
        // Nobody may stay listed, or the next refill's first worker would not be counted as the
        // first.
        feeders.Clear();
        OnFinished?.Invoke(this);
    }
}
