/*
 * Waking replaces one static array with the machines below this component, and lookups read that
 * array without searching again, so a machine added later appears only after UpdateMachines runs.
 */
using PlayerInteractions.ProductHandlers;
using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>Lists the product machines under it once (inactive ones included), so customers need not search the scene.</summary>
public class MachinesCached : Behaviour
{
    static MachinesCached() => GameStatics.Register(() => { AllMachines = null; instance = null; });

    public static ProductProviderFromResource[]? AllMachines;
    public static MachinesCached? instance;

    protected override void OnWake()
    {
        instance = this;
        UpdateMachines();
    }

    public void UpdateMachines() => AllMachines = FindAllInChildren<ProductProviderFromResource>(includeInactive: true).ToArray();

    public static ProductProviderFromResource[] GetAllMachines()
    {
        // An empty array counts as not filled, so the search repeats on each call until it finds a
        // machine.
        if ((AllMachines == null || AllMachines.Length == 0) && instance != null && instance.IsAlive) instance.UpdateMachines();
        // Callers share this very array, so writing to it changes what others get.
        return AllMachines ?? Array.Empty<ProductProviderFromResource>();
    }
}
