/*
 * Keeps the list and the live instance in the current game state's scene data, filled on wake, so
 * static callers reach both without a reference.
 */
using PlayerInteractions.ProductHandlers;
using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>Lists the product machines under it once (inactive ones included), so customers need not search the scene.</summary>
public class MachinesCached : Behaviour
{

    public static ProductProviderFromResource[]? AllMachines { get => GameState.Current.Scene.AllMachines; set => GameState.Current.Scene.AllMachines = value; }
    public static MachinesCached? instance { get => GameState.Current.Scene.Machines; set => GameState.Current.Scene.Machines = value; }

    protected override void OnWake()
    {
        instance = this;
        UpdateMachines();
    }

    /// <summary>
    /// Takes a snapshot: machines added or removed later show up only after another call.
    /// </summary>
    public void UpdateMachines() => AllMachines = FindAllInChildren<ProductProviderFromResource>(includeInactive: true).ToArray();

    public static ProductProviderFromResource[] GetAllMachines()
    {
        // An empty list counts as missing, so with no machines below, each call searches the
        // children again.
        if ((AllMachines == null || AllMachines.Length == 0) && instance != null && instance.IsAlive) instance.UpdateMachines();
        return AllMachines ?? Array.Empty<ProductProviderFromResource>();
    }
}
