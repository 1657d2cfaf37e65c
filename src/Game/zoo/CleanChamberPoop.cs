using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>The dirt of an enclosure: it shows up after every visit (and again for a pen restored dirty) and is
/// cleaned by standing in it; then the pen is clean. Dirty exactly while its lumps are shown.</summary>
public class CleanChamberPoop : ChamberCleanup
{
    public Action<ICleanable>? OnPoopSpawn;
    /// <summary>The lumps; the chore's volume is on this object and is on exactly while they show.</summary>
    public Entity? dirt;
    public Collider? dirtCollider;
    private bool _initialized;

    public override void Initialize()
    {
        if (_initialized || availabilityManager is null) return;
        _initialized = true;
        dirtCollider ??= Get<Collider>();
        availabilityManager.VisitEnded += AvailabilityManager_OnChamberUsed;
        availabilityManager.RespawnSavedGarbage += Show;
        if (availabilityManager.GetIsChamberClean()) Hide(); else Show();
    }

    protected override void OnDestroyed()
    {
        if (!_initialized || availabilityManager is null) return;
        availabilityManager.VisitEnded -= AvailabilityManager_OnChamberUsed;
        availabilityManager.RespawnSavedGarbage -= Show;
    }

    public override bool IsDirty() => dirt != null ? dirt.ActiveSelf : dirtCollider is { Enabled: true };

    public override void Show()
    {
        dirt?.SetActive(true);
        if (dirtCollider != null) dirtCollider.Enabled = true;
        OnPoopSpawn?.Invoke(this);
    }

    public override void Hide()
    {
        feeders.Clear();
        dirt?.SetActive(false);
        if (dirtCollider != null) dirtCollider.Enabled = false;
    }

    public override void OnTriggerEntered(Collider other)
    {
        if (!IsDirty() || !HasFeederEntered(other, out var feeder) || feeder is null) return;
        if (!feeders.Contains(feeder)) feeders.Add(feeder);
        if (isTimerStarted) return;
        feeder.GetAnimator()?.Clean(true);
        StartTimer(feeder);
    }

    public override void OnTriggerExited(Collider other)
    {
        if (!HasFeederExited(other, out var feeder) || feeder is null) return;
        feeder.GetAnimator()?.Clean(false);
        if (feeders.Count == 0)
        {
            StopTimer();
            timeToClean = -1f;
        }
    }

    public override void CleanFinished()
    {
        availabilityManager?.SetIsChamberClean(true);
        isTimerStarted = false;
        foreach (var f in feeders.ToArray()) f.GetAnimator()?.Clean(false);
        Hide();
        OnFinished?.Invoke(this);
    }
}
