using Stitchyard.Engine;

namespace Zoo;

/// <summary>The zoo's vending machines, in registration order; hands out a free one.</summary>
public class VendingMachineManager : Behaviour
{
    public static VendingMachineManager? Instance { get => GameState.Current.Scene.VendingMachines; set => GameState.Current.Scene.VendingMachines = value; }


    public List<VendingMachine> vendingMachines = new();

    protected override void OnWake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AddVendingMachine(VendingMachine vendingMachine)
    {
        if (!vendingMachines.Contains(vendingMachine)) vendingMachines.Add(vendingMachine);
    }

    /// <summary>The first available machine (shown, stocked, no visitor at or on the way to it).</summary>
    public bool TryGetVendingMachine(out VendingMachine? vm)
    {
        vendingMachines.RemoveAll(m => !m.IsAlive);
        vm = vendingMachines.FirstOrDefault(m => m.Entity.ActiveInHierarchy && m.IsAvailable());
        return vm != null;
    }
}
