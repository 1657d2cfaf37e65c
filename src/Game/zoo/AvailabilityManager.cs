/*
 * Keeps the conditions that decide whether a pen can receive a visitor, and times the visits.
 * Chamber asks IsAvailable before it sends someone, raises the on-the-way flag during the walk and
 * calls SetToOccupied on arrival. That starts a Visit routine, which ends by marking the pen dirty
 * and raising OnChamberUsed, where Chamber takes payment and frees the place. Capacity equals the
 * upgrade level, read from the UpgradeManager at start and after each upgrade.
 */
using System.Collections;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>Whether an enclosure can take a visitor now: its animals healthy, fed and watered, the pen clean, and
/// fewer visitors than its upgrade level allows; and the visit timer that ends each visit (the pen is dirty then).</summary>
public class AvailabilityManager : Behaviour, ISaveDataHolderJson
{
    public const string RecordPrefix = "Availability Manager";

    public Action<Customer>? OnChamberUsed;
    /// <summary>Fired at start when the pen was saved dirty: the dirt is put back.</summary>
    public Action? OnRespawnSavedGarbage;
    public UpgradeManager? upgradeManager;
    public bool isAnimalSick;
    public bool isChamberClean = true;
    public bool isAnimalFed = true;
    public bool isAnimalGivenWater = true;
    public bool canReceiveCustomer = true;
    public bool isCustomerOnTheirWay;
    public int numOfAllowedCustomers;
    public int upgradeLevel = 1;
    public Chamber? chamber;
    /// <summary>
    /// Reservation mark, set by Chamber.CustomerDesignated and cleared when a visitor's position is
    /// freed. IsAvailable does not look at it; callers ask for it separately.
    /// </summary>
    public bool hasDesignatedCustomer;

    /// <summary>Raised whenever the pen's clean, fed, watered or sick flag changes (dirt and trough looks follow it).</summary>
    public Action? OnConditionChanged;

    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was added.
    /// </summary>
    private EventHandler? _onUpgrade;

    public bool HasDesignatedCustomer { get => hasDesignatedCustomer; set => hasDesignatedCustomer = value; }

    protected override void OnWake()
    {
        upgradeManager ??= Get<UpgradeManager>();
        chamber ??= Get<Chamber>();
    }

    protected override void OnStarted()
    {
        if (upgradeManager != null)
        {
            // With an UpgradeManager present, its level replaces the one loaded by SetMyData.
            upgradeLevel = upgradeManager.GetUpgradeLevel();
            numOfAllowedCustomers = upgradeLevel;
            _onUpgrade = (_, _) =>
            {
                upgradeLevel = upgradeManager.GetUpgradeLevel();
                numOfAllowedCustomers = upgradeLevel;
            };
            upgradeManager.OnUpgrade += _onUpgrade;
        }
        if (!isChamberClean) OnRespawnSavedGarbage?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (upgradeManager != null && _onUpgrade != null) upgradeManager.OnUpgrade -= _onUpgrade;
    }

    public bool IsAnimalSick() => isAnimalSick;
    public void SetIsAnimalSick(bool b) { isAnimalSick = b; OnConditionChanged?.Invoke(); }
    public bool IsAnimalFed() => isAnimalFed;
    public void SetIsAnimalFed(bool b) { isAnimalFed = b; OnConditionChanged?.Invoke(); }
    public bool IsAnimalGivenWater() => isAnimalGivenWater;
    public void SetIsAnimalGivenWater(bool b) { isAnimalGivenWater = b; OnConditionChanged?.Invoke(); }
    public void SetIsChamberClean(bool isClean) { isChamberClean = isClean; OnConditionChanged?.Invoke(); }
    public bool GetIsChamberClean() => isChamberClean;
    public void SetIsCustomerOnTheirWay(bool b) => isCustomerOnTheirWay = b;
    public bool IsCustomerOnTheirWay() => isCustomerOnTheirWay;

    public bool IsAvailable()
    {
        numOfAllowedCustomers = upgradeLevel;
        // Any one bad condition closes the pen, and canReceiveCustomer then keeps its earlier
        // value.
        if (isAnimalSick || !isChamberClean || !isAnimalFed || !isAnimalGivenWater) return false;
        // Visitors still walking to the pen count too, because Chamber lists them when it assigns
        // them. At level 2, one listed visitor leaves room and two do not.
        int at = chamber?.customersAtChamber.Count ?? 0;
        canReceiveCustomer = at != upgradeLevel;
        return canReceiveCustomer;
    }

    /// <summary>A visitor reached its viewing position: the visit runs for the enclosure's visit length.</summary>
    public void SetToOccupied(Customer customer)
    {
        int at = chamber?.customersAtChamber.Count ?? 0;
        // The arriving visitor is already in the list: at level 1 the count is 1, and 1 < 1 closes
        // the pen.
        canReceiveCustomer = at < upgradeLevel;
        // The walk is over, so Chamber may send the next visitor if there is room.
        isCustomerOnTheirWay = false;
        if (IsLive) StartRoutine(Visit(customer));
    }

    private IEnumerator Visit(Customer customer)
    {
        // Each visitor has its own timer; without a chamber it runs 10 seconds.
        yield return Wait.Seconds(chamber?.GetCustomerVisitDuration() ?? 10f);
        canReceiveCustomer = true;
        isCustomerOnTheirWay = false;
        // The pen is made dirty before the event, so listeners that ask IsAvailable already get
        // false.
        SetIsChamberClean(false);
        OnChamberUsed?.Invoke(customer);
    }

    private readonly RecordCache<(bool, bool, bool, bool, bool, int, int)> _record = new();

    /// <summary>
    /// The tuple is the change key: the record is written again only when one of its values
    /// differs. A new saved field must go into the tuple, the writer and SetMyData.
    /// </summary>
    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Name,
        (isAnimalSick, isChamberClean, isAnimalFed, isAnimalGivenWater, canReceiveCustomer, numOfAllowedCustomers, upgradeLevel), this,
        static m => RecordJson.Write(new AvailabilityManagerSaveData
        {
            isAnimalSick = m.isAnimalSick, isChamberClean = m.isChamberClean, isAnimalFed = m.isAnimalFed, isAnimalGivenWater = m.isAnimalGivenWater,
            canReceiveCustomer = m.canReceiveCustomer, numOfAllowedCustomers = m.numOfAllowedCustomers, upgradeLevel = m.upgradeLevel,
        }));

    public void SetMyData(SaveDataHolder data)
    {
        var s = RecordJson.Read<AvailabilityManagerSaveData>(data.jsondata) ?? throw new FormatException($"\"{data.name}\" is not readable");
        // Fields are set directly, without raising OnConditionChanged; saved dirt is announced
        // later, in OnStarted.
        isAnimalSick = s.isAnimalSick;
        isChamberClean = s.isChamberClean;
        isAnimalFed = s.isAnimalFed;
        isAnimalGivenWater = s.isAnimalGivenWater;
        canReceiveCustomer = s.canReceiveCustomer;
        numOfAllowedCustomers = s.numOfAllowedCustomers;
        // At least 1, because a level of 0 with no visitors would compare 0 != 0 and the pen would
        // never open.
        upgradeLevel = Math.Max(1, s.upgradeLevel);
    }

    public void ResetMyData() { }
}
