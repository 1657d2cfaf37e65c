using System.Collections;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>The hunger of one enclosure: while a visitor watches, the hay in the trough vanishes piece by piece and
/// at the end of the visit the animals are hungry (the bar shows, the pen takes no visitors); the trough fills
/// again, all at once, when the refill is done.</summary>
public class FoodManager : Behaviour, ISaveDataHolderJson
{
    public const string RecordPrefix = "Food Manager";

    public EventHandler<OnAnimalHungryEventArgs>? OnAnimalHungry;
    public ChamberCleanupFood? chamberCleanupFood;
    public List<Entity> foodUnits = new();
    public ProgressBarUI? progressBarUI;
    public IPenConditions? availabilityManager;
    public float timeBeforeAnimalGetsHungry;
    /// <summary>
    /// Number of pieces the current refill has brought back, and so the index of the next one to
    /// show.
    /// </summary>
    public int foodIndex;
    /// <summary>
    /// The refill threshold and its step, both in seconds of visit time; dividing by the visit
    /// length turns them into a progress fraction.
    /// </summary>
    public float divider, adder;

    protected override void OnWake() => availabilityManager ??= FindInParents<IPenConditions>(includeInactive: true);

    protected override void OnStarted()
    {
        DataCenter.instance?.AddDataHolderRunTime(this);
        if (availabilityManager is null || chamberCleanupFood is null) return;
        timeBeforeAnimalGetsHungry = availabilityManager.VisitDuration;
        divider = adder = foodUnits.Count > 0 ? timeBeforeAnimalGetsHungry / foodUnits.Count : timeBeforeAnimalGetsHungry;
        chamberCleanupFood.OnAnimalFed += AnimalFed;
        chamberCleanupFood.OnProgressChanged += ProgressChanged;
        availabilityManager.VisitorArrived += VisitorArrived;
        if (availabilityManager.IsAnimalFed())
        {
            HideProgressBarUI();
            foreach (var u in foodUnits) u.SetActive(true);
        }
        else
        {
            ShowProgressBarUI();
            foreach (var u in foodUnits) u.SetActive(false);
            OnAnimalHungry?.Invoke(this, new OnAnimalHungryEventArgs(chamberCleanupFood));
        }
    }

    protected override void OnDestroyed()
    {
        if (availabilityManager != null) availabilityManager.VisitorArrived -= VisitorArrived;
        if (chamberCleanupFood != null)
        {
            chamberCleanupFood.OnAnimalFed -= AnimalFed;
            chamberCleanupFood.OnProgressChanged -= ProgressChanged;
        }
    }

    public ChamberCleanupFood? GetFeeder() => chamberCleanupFood;

    private void VisitorArrived() => StartRoutine(Hunger());

    private IEnumerator Hunger()
    {
        float time = timeBeforeAnimalGetsHungry, counter = 0f;
        int n = foodUnits.Count;
        int index = n - 1;
        float step = n > 0 ? time / n : time, threshold = step;
        while (counter <= time)
        {
            if (counter >= threshold && index >= 0)
            {
                foodUnits[index].SetActive(false);
                index--;
                threshold += step;
            }
            counter += GameTime.Delta;
            yield return null;
        }
        if (n > 0) foodUnits[0].SetActive(false);
        availabilityManager?.SetIsAnimalFed(false);
        ShowProgressBarUI();
        if (chamberCleanupFood != null) OnAnimalHungry?.Invoke(this, new OnAnimalHungryEventArgs(chamberCleanupFood));
    }

    /// <summary>The trough stays empty while it is refilled and looks full only once the chore is done: the bar over it
    /// shows the work done, which stays when the worker steps off.</summary>
    private void ProgressChanged(IFeeder _, float progress) { }

    private void AnimalFed()
    {
        availabilityManager?.SetIsAnimalFed(true);
        // the whole trough is full again, also after a refill that was started before a restart
        foreach (var u in foodUnits) u.SetActive(true);
        foodIndex = 0;
        divider = adder;
        HideProgressBarUI();
    }

    public void HideProgressBarUI() => progressBarUI?.Entity.SetActive(false);
    public void ShowProgressBarUI() => progressBarUI?.Entity.SetActive(true);

    private readonly RecordCache<int> _record = new();

    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Name, foodIndex, foodIndex,
        static index => RecordJson.Write(new FoodManagerSaveData { foodIndex = index }));

    public void SetMyData(SaveDataHolder data)
    {
        var rec = RecordJson.Read<FoodManagerSaveData>(data.jsondata) ?? throw new FormatException("not a food record");
        // Keeps a saved index within the present number of pieces; an index equal to that number
        // means none are left to show.
        foodIndex = Math.Clamp(rec.foodIndex, 0, Math.Max(0, foodUnits.Count));
    }

    public void ResetMyData() { }
}
