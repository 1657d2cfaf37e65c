/*
 * Moves items from a station's output pile into the inventory of the character in its volume.
 * Entering starts the CollectFromPlayer routine and leaving stops it; the routine asks the station
 * for its kind, checks that the inventory may take it, and only then pops an item, since a popped
 * item has already left the pile.
 */
using System.Collections;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Quillbrook.Pickables;

/// <summary>Hands a station's pile to the character standing still in its volume, one item every <see cref="_pickTime"/>
/// seconds, and raises the character's resource counter for each.</summary>
public class PickableSourceCollector : Behaviour, ITriggerListener
{
    public PickableCollectorBase? _pickableCollectorBase;
    public float _pickTime = 0.2f;
    public ResourceSpenderData[] _resourceSpenderDatas = Array.Empty<ResourceSpenderData>();
    public PickableResourcePoolerSO? pickableResource;
    public int amountToIncreaseResource = 5;

    private Routine? _cor;

    public void OnTriggerEntered(Collider other)
    {
        var inventory = other.Entity.Get<InventoryManager>();
        if (inventory is null) return;
        // A second entry replaces the running routine, so two never drain the pile side by side.
        StopRoutine(_cor);
        _cor = StartRoutine(CollectFromPlayer(inventory));
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.Get<InventoryManager>() is null) return;
        StopRoutine(_cor);
        _cor = null;
    }

    public IEnumerator CollectFromPlayer(InventoryManager inventory)
    {
        while (true)
        {
            var pool = _pickableCollectorBase?.GetPool();
            if (pool != null && inventory.CanTakePickable(pool))
            {
                var item = _pickableCollectorBase!.GetPickable();
                if (item != null)
                {
                    inventory.AddPickable(item);
                    // Only entries whose pool is pickableResource are raised, by the full amount
                    // per item: three items at the default of 5 add 15.
                    foreach (var d in _resourceSpenderDatas)
                        if (d.SpendingResourcePool == pickableResource && d.ResourceVariable != null)
                            d.ResourceVariable.RuntimeValue += amountToIncreaseResource;
                }
                // The pause also follows an empty pile, while a moving character is checked again
                // on the next frame.
                yield return Wait.Seconds(_pickTime);
            }
            else yield return null;
        }
    }
}
