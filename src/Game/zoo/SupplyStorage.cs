using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>A supply point: while a carrier stands inside, one piece is taken out every 0.2 s until the storage is
/// empty. The piece goes to nobody: the troughs are refilled by standing at them.</summary>
public abstract class SupplyStorage<T> : Behaviour, ITriggerListener where T : Behaviour
{
    public const float TakeInterval = 0.2f;
    private Routine? _taking;

    /// <summary>The pieces still in the storage, taken from the end.</summary>
    protected abstract List<T> Pieces { get; }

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
        while (Pieces.Count > 0)
        {
            yield return Wait.Seconds(TakeInterval);
            if (Pieces.Count == 0) break;
            var piece = Pieces[^1];
            Pieces.RemoveAt(Pieces.Count - 1);
            if (Alive.Is(piece)) piece.Entity.SetActive(false);
        }
    }
}
