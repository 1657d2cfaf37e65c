using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>A supply point of water: while a carrier stands inside, one piece is taken out every 0.2 s until the
/// storage is empty. The piece goes to nobody: the troughs are refilled by standing at them.</summary>
public class WaterStorage : Behaviour, ITriggerListener
{
    public const float TakeInterval = 0.2f;
    public List<Water> waterInStorage = new();
    private Routine? _taking;

    public void OnTriggerEntered(Collider other)
    {
        if ((other.AttachedBody?.Entity ?? other.Entity).Get<PickUp>() is null || _taking is { IsRunning: true }) return;
        _taking = StartRoutine(Take());
    }

    public void OnTriggerExited(Collider other)
    {
        if ((other.AttachedBody?.Entity ?? other.Entity).Get<PickUp>() is null) return;
        StopRoutine(_taking);
        _taking = null;
    }

    private System.Collections.IEnumerator Take()
    {
        while (waterInStorage.Count > 0)
        {
            yield return Wait.Seconds(TakeInterval);
            if (waterInStorage.Count == 0) break;
            var piece = waterInStorage[^1];
            waterInStorage.RemoveAt(waterInStorage.Count - 1);
            if (Alive.Is(piece)) piece.Entity.SetActive(false);
        }
    }
}
