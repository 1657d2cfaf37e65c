/*
 * Hands bottles to the carrier in the crate's zone, one at a time. The zone's enter event stores
 * the carrier in player and calls DropBottles, which starts GiveBottle for one bottle and books
 * itself again after BottleGap. The exit event clears player and cancels the booked call, and a
 * failed check in DropBottles also ends the chain.
 */
using System.Collections;
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Products;
using Quillbrook;
using Stitchyard.Engine;

namespace Zoo;

/// <summary>The bottle crate: a carrier without medicine standing in its zone gets a bottle every 0.6 s while its
/// stack has room.</summary>
public class VendingMachineRefill : Behaviour
{
    public const float BottleGap = 0.6f, HandSeconds = 0.36f;

    public VendingMachineTargetPoint? vendingMachineTargetPoint;
    public Prefab<Product>? bottleTemplate;
    public PickUp? player;
    public RendererActivator? rActivator;

    private Action<PickUp>? _enter, _exit;

    /// <summary>Bottles handed out since the scene started.</summary>
    public int Given { get; private set; }

    protected override void OnStarted()
    {
        rActivator ??= Entity.FindInChildren<RendererActivator>(includeInactive: true);
        if (vendingMachineTargetPoint is null) return;
        // The delegates are kept in fields so that each removal matches the earlier subscription;
        // removing before adding leaves one subscription even if this runs again.
        _enter ??= Entered;
        _exit ??= Left;
        vendingMachineTargetPoint.OnPlayerEntered -= _enter;
        vendingMachineTargetPoint.OnPlayerEntered += _enter;
        vendingMachineTargetPoint.OnPlayerExit -= _exit;
        vendingMachineTargetPoint.OnPlayerExit += _exit;
    }

    public void Activate() => vendingMachineTargetPoint?.Entity.SetActive(true);
    public void Deactivate() => vendingMachineTargetPoint?.Entity.SetActive(false);

    private void Entered(PickUp p)
    {
        player = p;
        if (!p.HasMedicine()) DropBottles();
    }

    private void Left(PickUp p)
    {
        // If a second carrier has entered meanwhile, player is that one, and the first one leaving
        // must not stop its supply.
        if (player != p) return;
        player = null;
        Unschedule("DropBottles");
    }

    public void DropBottles()
    {
        var p = player;
        if (p is null || !p.IsAlive || p.HasMedicine() || !p.CanHoldMoreBottles() || bottleTemplate is null) return;
        var hold = p.GetObjectHoldPoint() ?? p.GetTransform();
        StartRoutine(GiveBottle(hold));
        // The checks above run again before each bottle. A carrier with room for three gets them
        // at about 0, 0.6 and 1.2 s, and the call at 1.8 s returns without booking another. The
        // name must match the one Left cancels.
        Schedule("DropBottles", DropBottles, BottleGap);
    }

    /// <summary>Puts a new bottle on the carrier's stack, sliding it there from the crate.</summary>
    public IEnumerator GiveBottle(Transform playerHoldPoint)
    {
        var p = player;
        if (p is null || bottleTemplate is null) yield break;
        var start = Transform.Position + new Vector3(0f, 0.9f, 0f);
        var bottle = Entity.Scene.Spawn(bottleTemplate, start, Quaternion.Identity);
        p.ReceiveBottle(bottle);
        Given++;
        yield break;
    }
}
