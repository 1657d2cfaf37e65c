using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>Empties a bottle carrier that walks into or out of it: its bottles are thrown into the bin.</summary>
public class BottleBin : Behaviour, ITriggerListener
{
    public void OnTriggerEntered(Collider other) => Empty(other);

    public void OnTriggerExited(Collider other) => Empty(other);

    private void Empty(Collider other)
    {
        var carrier = (other.AttachedBody?.Entity ?? other.Entity).Get<BottleStacker>();
        if (carrier != null && carrier.Count > 0) carrier.ClearBottles(Transform.Position);
    }
}
