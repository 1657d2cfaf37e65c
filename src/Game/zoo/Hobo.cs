using Stitchyard.Engine;

namespace DonationBox;

/// <summary>The passer-by that comes to empty a full donation box and walks off.</summary>
public class Hobo : Behaviour
{
    public HoboMove? hoboMove;

    protected override void OnWake() => hoboMove ??= Get<HoboMove>();

    public HoboMove? GetHoboMove() => hoboMove ??= Get<HoboMove>();
}
