using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>The red-cross spot beside a sick animal: a carrier that brings medicine into it hands the medicine over.</summary>
public class Signal : Behaviour, ITriggerListener
{
    public EventHandler<OnAnimalGivenMedicineEventArgs>? OnAnimalGivenMedicine;

    public void OnTriggerEntered(Collider other)
    {
        var carrier = (other.AttachedBody?.Entity ?? other.Entity).Get<PickUp>();
        if (carrier is null || !carrier.HasMedicine() || carrier.medicine is null) return;
        var medicine = carrier.GiveMedicine()!;
        carrier.medicine = null;
        OnAnimalGivenMedicine?.Invoke(this, new OnAnimalGivenMedicineEventArgs(medicine));
        Entity.SetActive(false);
    }
}
