using Stitchyard.Engine;

namespace Zoo;

/// <summary>The chores of one enclosure, in order: the food trough, the water trough, the dirt. Cleaners pick an
/// enclosure of their area that has dirty chores; the animals use the chores' spots as points of interest.</summary>
public class CleanManager : Behaviour
{
    public FoodManager? foodManager;
    public WaterManager? waterManager;
    public CleanChamberPoop? cleanChamberPoop;
    public IPenConditions? availabilityManager;
    public int levelId;
    public string id = "";
    public List<ICleanable> cleanables = new();

    protected override void OnWake()
    {
        id = Name;
        availabilityManager ??= FindInParents<IPenConditions>(includeInactive: true);
        Collect();
    }

    protected override void OnStarted() => Collect();

    private void Collect()
    {
        cleanables.Clear();
        if (foodManager?.chamberCleanupFood is { } food) cleanables.Add(food);
        if (waterManager?.chamberCleanupWater is { } water) cleanables.Add(water);
        if (cleanChamberPoop != null) cleanables.Add(cleanChamberPoop);
    }

    public List<Transform> GetCleanablePoints() => cleanables.Select(c => c.TargetPoint()).ToList();
    public int GetLevelId() => levelId;
    public bool HasDirtyCleanables() => cleanables.Any(c => c.IsDirty());
    public List<ICleanable> GetCleanables() => cleanables.Where(c => c.IsDirty()).ToList();
    public string GetId() => id;
}
