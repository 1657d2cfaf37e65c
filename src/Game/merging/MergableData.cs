/*
 * Carries one merge from request to hybrid by keeping its state here and driving the dialog
 * through mUiManager. A request stores the first parent and its possible mates, then opens the
 * dialog, which reads both back, so they must be set before the dialog is called. Clicking a mate
 * button comes back through AssignMateTwo, which reveals the merge button. OnMergeRequested then
 * looks the stored pair up in MatingCombinations, has the first parent's pen create the animal,
 * raises the events and closes the dialog. Pens take part only once they are registered through
 * AddHabitat.
 */
using InjectModule;
using Stitchyard.Engine;

namespace MergingSystem;

/// <summary>
/// The merging table and the running merge: which kinds pair into which hybrid, the parents chosen in the dialog,
/// and the registered pens. A merge starts for a first parent, the dialog offers the kinds it pairs with, and the
/// merge button creates the hybrid in the first parent's pen.
/// </summary>
public class MergableData : Behaviour
{
    public const string IconPrefix = "AnimalIcons/", IconSuffix = "_Icon";

    public Action<int>? OnMergeCompleted;
    public Action<Mergables>? OnMatingComplete;
    /// <summary>Raised for every hybrid made, in any venue (the venue's stats count them).</summary>
    public static event Action<Mergables>? HybridMade { add => GameState.Current.HybridMade += value; remove => GameState.Current.HybridMade -= value; }
    public MergableAnimalType[] Fathers = Array.Empty<MergableAnimalType>();
    public MergableAnimalType[] Mothers = Array.Empty<MergableAnimalType>();
    public Mergables[] MatingCombinations = Array.Empty<Mergables>();
    public MergableCurrentContext currentContext = new();
    public MergableUI_Manager? mUiManager;
    public MergableAnimalType currentMateOne = MergableAnimalType.UNASSIGNED;
    public MergableAnimalType currentMateTwo = MergableAnimalType.UNASSIGNED;
    public Entity? currentMergingChamber;
    public List<IHabitatable> habitatables = new();

    /// <summary>The icon path of a kind: "AnimalIcons/" + kind + "_Icon".</summary>
    public static string IconPath(MergableAnimalType kind) => IconPrefix + kind + IconSuffix;

    /// <summary>True while the dialog waits for the player's choice.</summary>
    public bool IsMerging { get; private set; }

    /// <summary>
    /// Offers this table through InjectorMaster, which is where MergeHandler asks for it.
    /// </summary>
    protected override void OnEnabled() => InjectorMaster.CreateDependency(this);

    public void ActivateMerging(MergableAnimalType kind, Action<int>? onCompleted)
    {
        currentContext = new MergableCurrentContext { father = kind, possibleMates = GetPossibleMates(kind) };
        // Clears the pick of an earlier merge, so it cannot be paired with the new first parent.
        currentMateTwo = MergableAnimalType.UNASSIGNED;
        AssignMateOne(kind);
        OnMergeCompleted = onCompleted;
        IsMerging = true;
        mUiManager?.MergingRequested();
        // Fills the mate buttons from currentContext, so it has to follow the assignment above.
        ConfirmSelectionOfMateOne();
        GetHabitatOfType(kind)?.AwaitAnimal();
    }

    public void ActivateMerging(Entity position)
    {
        currentMergingChamber = position;
        IsMerging = true;
        mUiManager?.MergingRequested();
    }

    /// <summary>
    /// Pairs are directional: a row Bear + Lion offers Lion to a Bear, but offers a Lion nothing
    /// unless a Lion row exists. The result keeps table order, which is also the button order, and
    /// is empty when the kind starts no row.
    /// </summary>
    public MergableAnimalType[] GetPossibleMates(MergableAnimalType kind)
        => MatingCombinations.Where(m => m.mateOne == kind).Select(m => m.mateTwo).ToArray();

    public void AssignMateOne(MergableAnimalType kind)
    {
        currentMateOne = kind;
        mUiManager?.EnableFather(true);
    }

    public void ConfirmSelectionOfMateOne()
    {
        mUiManager?.EnableFather(false);
        mUiManager?.EnableMotherSelection();
    }

    public void AssignMateTwo(MergableAnimalType kind)
    {
        currentMateTwo = kind;
        // Narrows the context to the chosen kind; the buttons already shown keep their own kinds.
        currentContext.possibleMates = new[] { kind };
        mUiManager?.EnableMother(true);
        ConfirmSelectionOfMateTwo();
    }

    public void ConfirmSelectionOfMateTwo()
    {
        mUiManager?.EnableMother(false);
        mUiManager?.EnableMerging(true);
    }

    /// <summary>The merge button: creates the hybrid of the chosen pair in the first parent's pen.</summary>
    public bool OnMergeRequested()
    {
        OnMergeCompleted?.Invoke(1);
        // A pair without a row, such as one whose second parent is still unassigned, closes the
        // dialog and creates nothing.
        if (!TryMate(out var combination))
        {
            IsMerging = false;
            mUiManager?.MergingDismissed();
            UtilityBasic.DebugText("Merging failed", "red");
            return false;
        }
        if (combination.result != null) GetHabitatOfType(combination.mateOne)?.CreateAnimal(combination);
        OnMergeCompleted?.Invoke(combination.ID);
        OnMatingComplete?.Invoke(combination);
        GameState.Current.HybridMade?.Invoke(combination);
        // Cleared after the events, so their handlers still see IsMerging as true and the dialog
        // still open.
        IsMerging = false;
        mUiManager?.MergingDismissed();
        return true;
    }

    public void DismissMerging()
    {
        IsMerging = false;
        mUiManager?.MergingDismissed();
    }

    /// <summary>
    /// Order matters and the first matching row wins. The combination is null when false is
    /// returned, so test the result before using it.
    /// </summary>
    public bool CheckCompatibility(MergableAnimalType one, MergableAnimalType two, out Mergables combination)
    {
        foreach (var m in MatingCombinations)
            if (m.mateOne == one && m.mateTwo == two) { combination = m; return true; }
        combination = null!;
        return false;
    }

    public bool TryMate(out Mergables combination) => CheckCompatibility(currentMateOne, currentMateTwo, out combination);

    public IHabitatable? GetHabitatOfType(MergableAnimalType kind)
    {
        // Drops destroyed pens first, so a lookup cannot return one; a habitat that is not a
        // Component stays listed.
        habitatables.RemoveAll(h => h is Component c && !c.IsAlive);
        // When two pens share a kind, the one registered first is used.
        return habitatables.FirstOrDefault(h => h.GetMyType() == kind);
    }

    public void AddHabitat(IHabitatable habitat)
    {
        // A pen that registers again is not listed twice.
        if (!habitatables.Contains(habitat)) habitatables.Add(habitat);
    }

    public Mergables? GetAnimalByID(int id) => MatingCombinations.FirstOrDefault(m => m.ID == id);

    public Mergables? GetRandomAnimal(MergableAnimalType kind)
    {
        // Picks among the rows where the kind is the first parent, and gives null when there are
        // none.
        var of = MatingCombinations.Where(m => m.mateOne == kind).ToArray();
        return of.Length == 0 ? null : of[Rng.Range(0, of.Length)];
    }

    public MergableAnimalType GetRandomFather() => Fathers.Length == 0 ? MergableAnimalType.UNASSIGNED : Fathers[Rng.Range(0, Fathers.Length)];
    public MergableAnimalType GetRandomMother() => Mothers.Length == 0 ? MergableAnimalType.UNASSIGNED : Mothers[Rng.Range(0, Mothers.Length)];

    public MergableCurrentContext GetCurrentContext() => currentContext;

    public void AssignID()
    {
        // The ID is the row's position, so the third row gets 2; reordering the table changes what
        // GetAnimalByID finds for a given number.
        for (int i = 0; i < MatingCombinations.Length; i++) MatingCombinations[i].ID = i;
    }
}
