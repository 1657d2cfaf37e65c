using System.Collections;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Quillbrook.Pickables;

/// <summary>Takes any item from the character in its volume, <see cref="_sellRate"/> items a second, until the
/// inventory is empty; each item hops onto the seller and is turned into income there.</summary>
public abstract class PickableSellerBase : Behaviour, ITriggerListener
{
    public float _jumpDuration = 0.3f;
    public float _jumpHeight = 1f;
    public float _sellRate = 4f;

    private Wait? _pause;
    private Routine? _cor;

    /// <summary>The selling routine runs.</summary>
    public bool IsSelling => _cor is { IsRunning: true };

    protected override void OnWake() => _pause = Wait.Seconds(1f / Math.Max(0.01f, _sellRate));

    public void OnTriggerEntered(Collider other)
    {
        var inventory = other.Entity.Get<InventoryManager>();
        if (inventory is null) return;
        StopRoutine(_cor);
        _cor = StartRoutine(Sell(inventory));
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.Get<InventoryManager>() is null) return;
        StopRoutine(_cor);
        _cor = null;
    }

    private IEnumerator Sell(InventoryManager inventory)
    {
        while (inventory.TakeRandomPickable(out var item) && item != null)
        {
            var sold = item;
            ArcadeIdleHelper.Jump(sold.Transform, Transform, _jumpHeight, 1, _jumpDuration, () => { if (sold.IsAlive) OnJump(sold); });
            yield return _pause ??= Wait.Seconds(1f / Math.Max(0.01f, _sellRate));
        }
    }

    /// <summary>The item landed on the seller.</summary>
    protected abstract void OnJump(Pickable item);
}
