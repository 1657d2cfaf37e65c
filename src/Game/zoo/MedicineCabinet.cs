/*
 * Hands out medicine at a spot that is switched on and off apart from the cabinet's own entity.
 * Stepping on it makes Entered find the carrier above the hold point and, if it has no medicine,
 * start the GiveMedicine routine. The player field links the two: Entered sets it first, and
 * leaving the spot clears it.
 */
using System.Collections;
using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine;

namespace Zoo;

/// <summary>The medicine cabinet: its pickup spot shows while an animal is sick; a carrier without medicine stepping
/// on it gets one box, which flies into its hand over one second.</summary>
public class MedicineCabinet : Behaviour
{
    public const float FlightSeconds = 1f;

    public CabinetTargetPoint? cabinetTargetPoint;
    public Prefab<Medicine>? medicineTemplate;
    public PickUp? player;

    protected override void OnStarted()
    {
        if (cabinetTargetPoint is null) return;
        cabinetTargetPoint.OnPlayerEntered += Entered;
        cabinetTargetPoint.OnPlayerExit += (_, _) => player = null;
        // Inactive animals count too, so a sick one that is hidden keeps the spot open.
        if (!AnyoneSick()) Deactivate();
    }

    private bool AnyoneSick() => Entity.Scene.FindAll<Animal>(includeInactive: true).Any(a => a.IsSick);

    public void Activate() => cabinetTargetPoint?.Entity.SetActive(true);
    public void Deactivate() => cabinetTargetPoint?.Entity.SetActive(false);
    public bool IsOpen => cabinetTargetPoint != null && cabinetTargetPoint.Entity.ActiveSelf;

    private void Entered(object? sender, OnPlayerEnteredEventArgs e)
    {
        var holdPoint = e.holdPoint;
        player = holdPoint.Entity.FindInParents<PickUp>();
        if (player is null || player.HasMedicine() || medicineTemplate is null) return;
        StartRoutine(GiveMedicine(holdPoint));
    }

    public IEnumerator GiveMedicine(Transform playerHoldPoint)
    {
        // Kept locally because stepping off the spot nulls player while the box is still flying;
        // player must be set on entry.
        var carrier = player!;
        var medicine = Entity.Scene.Spawn(medicineTemplate!, Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        carrier.ReceiveMedicine(medicine);
        var item = medicine.Transform;
        float t = 0f;
        while (t < FlightSeconds)
        {
            if (!Alive.Is(medicine) || !Alive.Is(playerHoldPoint)) yield break;
            t += GameTime.Delta;
            // Starts from the current position, not the spawn point, so the box closes in faster
            // than linearly: at t = 0.5 it covers half the remaining gap, and at 1 it lands
            // exactly.
            item.Position = Vector3.Lerp(item.Position, playerHoldPoint.Position, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        // Attaches only if the carrier still holds this very box after the flight.
        if (Alive.Is(medicine) && Alive.Is(playerHoldPoint) && carrier.medicine == medicine)
        {
            item.SetParent(playerHoldPoint, keepWorldPose: false);
            item.LocalPosition = new Vector3(0f, -0.5f, 0.1f);
        }
    }
}
