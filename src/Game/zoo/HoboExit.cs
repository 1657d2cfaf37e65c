using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace DonationBox;

/// <summary>Where passers-by leave: one that walks into its trigger volume is removed.</summary>
public class HoboExit : Behaviour, ITriggerListener
{
    public void OnTriggerEntered(Collider other)
    {
        var h = other.Entity.FindInParents<Hobo>();
        if (h is null || h.Entity.IsDestroyPending) return;
        h.Entity.Destroy();
    }

    public void OnTriggerExited(Collider other) { }
}
