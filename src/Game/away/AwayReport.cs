namespace Stitchyard.Game.Away;

/// <summary>What a time away brought: the seconds credited (capped), the game seconds the simulation ran, what the
/// run itself earned (already in the venue: its piles, bills and balance), what the rest of the time earns at the
/// run's rate (the balance gets it on Collect), and the customers or visitors served in all.</summary>
public sealed record AwayReport(double AwaySeconds, double SimulatedSeconds, long RunIncome, long ExtraIncome, int Customers)
{
    public long Income => RunIncome + ExtraIncome;
}
