using System.Collections;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>The thirst of one enclosure: while a visitor watches, the water in the trough vanishes piece by piece and
/// at the end of the visit the animals are thirsty (the bar shows, the pen takes no visitors); the trough fills
/// again, all at once, when the refill is done.</summary>
public class WaterManager : Behaviour, ISaveDataHolderJson
{
    /// <summary>
    /// Joined with the object's name to form the record's key, so changing it or the name changes
    /// the key written by GetMyData.
    /// </summary>
    public const string RecordPrefix = "Water Manager";

    public EventHandler<OnAnimalThirstyEventArgs>? OnAnimalThirsty;
    public ChamberCleanupWater? chamberCleanupWater;
    public List<Entity> waterUnits = new();
    public ProgressBarUI? progressBarUI;
    public IPenConditions? availabilityManager;
    public float timeBeforeAnimalGetsThirsty;
    /// <summary>
    /// Index of the next piece a refill will show, which is also the number it has shown so far;
    /// back to 0 once the trough is full.
    /// </summary>
    public int waterIndex;
    /// <summary>
    /// Both are in seconds of the visit: divider is the next refill mark and adder the distance
    /// between marks.
    /// </summary>
    public float divider, adder;

    protected override void OnWake() => availabilityManager ??= FindInParents<IPenConditions>(includeInactive: true);

    protected override void OnStarted()
    {
        DataCenter.instance?.AddDataHolderRunTime(this);
        if (availabilityManager is null || chamberCleanupWater is null) return;
        timeBeforeAnimalGetsThirsty = availabilityManager.VisitDuration;
        divider = adder = waterUnits.Count > 0 ? timeBeforeAnimalGetsThirsty / waterUnits.Count : timeBeforeAnimalGetsThirsty;
        chamberCleanupWater.OnAnimalGivenWater += AnimalGivenWater;
        chamberCleanupWater.OnProgressChanged += ProgressChanged;
        availabilityManager.VisitorArrived += VisitorArrived;
        if (availabilityManager.IsAnimalGivenWater())
        {
            HideProgressBarUI();
            foreach (var u in waterUnits) u.SetActive(true);
        }
        else
        {
            ShowProgressBarUI();
            foreach (var u in waterUnits) u.SetActive(false);
            OnAnimalThirsty?.Invoke(this, new OnAnimalThirstyEventArgs(chamberCleanupWater));
        }
    }

    protected override void OnDestroyed()
    {
        if (availabilityManager != null) availabilityManager.VisitorArrived -= VisitorArrived;
        if (chamberCleanupWater != null)
        {
            chamberCleanupWater.OnAnimalGivenWater -= AnimalGivenWater;
            chamberCleanupWater.OnProgressChanged -= ProgressChanged;
        }
    }

    public ChamberCleanupWater? GetWaterFeeder() => chamberCleanupWater;

    private void VisitorArrived() => StartRoutine(Thirst());

    private IEnumerator Thirst()
    {
        float time = timeBeforeAnimalGetsThirsty, counter = 0f;
        int n = waterUnits.Count;
        int index = n - 1;
        float step = n > 0 ? time / n : time, threshold = step;
        while (counter <= time)
        {
            if (counter >= threshold && index >= 0)
            {
                waterUnits[index].SetActive(false);
                index--;
                threshold += step;
            }
            counter += GameTime.Delta;
            yield return null;
        }
        if (n > 0) waterUnits[0].SetActive(false);
        availabilityManager?.SetIsAnimalGivenWater(false);
        ShowProgressBarUI();
        if (chamberCleanupWater != null) OnAnimalThirsty?.Invoke(this, new OnAnimalThirstyEventArgs(chamberCleanupWater));
    }

    /// <summary>The trough stays empty while it is refilled and looks full only once the chore is done: the bar over it
    /// shows the work done, which stays when the worker steps off.</summary>
    private void ProgressChanged(IFeeder _, float progress) { }

    private void AnimalGivenWater()
    {
        availabilityManager?.SetIsAnimalGivenWater(true);
        // the whole trough is full again, also after a refill that was started before a restart
        foreach (var u in waterUnits) u.SetActive(true);
        waterIndex = 0;
        divider = adder;
        HideProgressBarUI();
    }

    public void HideProgressBarUI() => progressBarUI?.Entity.SetActive(false);
    public void ShowProgressBarUI() => progressBarUI?.Entity.SetActive(true);

    private readonly RecordCache<int> _record = new();

    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Name, waterIndex, waterIndex,
        static index => RecordJson.Write(new WaterManagerSaveData { waterIndex = index }));

    public void SetMyData(SaveDataHolder data)
    {
        var rec = RecordJson.Read<WaterManagerSaveData>(data.jsondata) ?? throw new FormatException("not a water record");
        // The piece count itself is allowed: it means none is left to show, and ProgressChanged
        // checks for it before indexing.
        waterIndex = Math.Clamp(rec.waterIndex, 0, Math.Max(0, waterUnits.Count));
    }

    public void ResetMyData() { }
}
