using Stitchyard.Engine;

namespace DonationBox;

/// <summary>Calls a passer-by when the donation box is full: it comes from the spawn point to the box, then walks to
/// the exit point, where its exit removes it.</summary>
public class HoboSpawner : Behaviour
{
    public DonationBox? donationBox;
    public Prefab<Hobo>? hobo;
    public Entity? hoboSpawnPoint;
    public Entity? hoboExitPoint;
    /// <summary>Where the passer-by stands to empty the box (in front of it); the box itself when not set.</summary>
    public Entity? collectPoint;

    private Action<DonationBox>? _full;

    /// <summary>Passers-by sent so far.</summary>
    public int Spawned { get; private set; }

    protected override void OnStarted()
    {
        if (donationBox is null) return;
        _full ??= OnFull;
        donationBox.OnDonationBoxFull -= _full;
        donationBox.OnDonationBoxFull += _full;
    }

    protected override void OnDestroyed()
    {
        if (donationBox != null && _full != null) donationBox.OnDonationBoxFull -= _full;
    }

    private void OnFull(DonationBox box)
    {
        if (hobo is null || hoboSpawnPoint is null || !IsAlive) return;
        var h = Entity.Scene.Spawn(hobo, hoboSpawnPoint.Transform.Position, System.Numerics.Quaternion.Identity, Transform);
        Spawned++;
        var move = h.GetHoboMove();
        if (move is null) return;
        void Arrived(Hobo who)
        {
            move.OnArrived -= Arrived;
            if (hoboExitPoint != null && hoboExitPoint.IsAlive) move.SetNewDestination(hoboExitPoint);
        }
        move.OnArrived += Arrived;
        move.SetNewDestination(collectPoint != null && collectPoint.IsAlive ? collectPoint : box.Entity);
    }
}
