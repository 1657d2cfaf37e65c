using Stitchyard.Engine;

namespace Zoo;

/// <summary>Lets an enclosure's chores, animals and feeders read and write its availability flags and hear its visits:
/// a visitor reaching a viewing position, a visit ending, a pen restored dirty.</summary>
public class ChamberConditions : Behaviour, IPenConditions
{
    public Chamber? chamber;
    public AvailabilityManager? availabilityManager;

    public event Action? VisitorArrived;
    public event Action<object?>? VisitEnded;
    public event Action? RespawnSavedGarbage;

    private EventHandler? _arrived;
    private Action<Customer>? _used;
    private Action? _garbage;

    protected override void OnWake()
    {
        chamber ??= Get<Chamber>();
        availabilityManager ??= Get<AvailabilityManager>();
        // listened to from the start: the availability manager reports a pen restored dirty when it starts
        if (chamber != null)
        {
            _arrived = (_, _) => VisitorArrived?.Invoke();
            chamber.OnCustomerArrivedAtChamber += _arrived;
        }
        if (availabilityManager != null)
        {
            _used = c => VisitEnded?.Invoke(c);
            availabilityManager.OnChamberUsed += _used;
            _garbage = () => RespawnSavedGarbage?.Invoke();
            availabilityManager.OnRespawnSavedGarbage += _garbage;
        }
    }

    protected override void OnDestroyed()
    {
        if (chamber != null && _arrived != null) chamber.OnCustomerArrivedAtChamber -= _arrived;
        if (availabilityManager != null)
        {
            if (_used != null) availabilityManager.OnChamberUsed -= _used;
            if (_garbage != null) availabilityManager.OnRespawnSavedGarbage -= _garbage;
        }
    }

    public float VisitDuration => chamber?.GetCustomerVisitDuration() ?? 10f;
    public bool IsAnimalFed() => availabilityManager?.IsAnimalFed() ?? true;
    public void SetIsAnimalFed(bool value) => availabilityManager?.SetIsAnimalFed(value);
    public bool IsAnimalGivenWater() => availabilityManager?.IsAnimalGivenWater() ?? true;
    public void SetIsAnimalGivenWater(bool value) => availabilityManager?.SetIsAnimalGivenWater(value);
    public bool GetIsChamberClean() => availabilityManager?.GetIsChamberClean() ?? true;
    public void SetIsChamberClean(bool value) => availabilityManager?.SetIsChamberClean(value);
    public bool IsAnimalSick() => availabilityManager?.IsAnimalSick() ?? false;
    public void SetIsAnimalSick(bool value) => availabilityManager?.SetIsAnimalSick(value);
}
