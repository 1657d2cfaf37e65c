using System.Globalization;

namespace Stitchyard.Game.Ending;

/// <summary>The goals that go on after a venue is complete: customers served, money earned, VIP photos, hybrids, each
/// at growing thresholds (the ones the venue had passed when it was completed are skipped), each paying bills onto
/// the balance when reached.</summary>
public static class Milestones
{
    public enum Kind { Served, Earned, Photos, Hybrids }

    /// <summary>Bills paid by milestones in this engine so far (the away run leaves them out of what the staff earn).</summary>
    /// <remarks>Only ever grows: readers take differences.</remarks>
    public static long Paid { get => _paid; private set => _paid = value; }
    [ThreadStatic] private static long _paid;
    internal static void AddPaid(int bills) => Paid += bills;

    private static readonly long[] Steps = { 1, 2, 5 };

    /// <summary>The threshold of <paramref name="level"/> (0 the first): 1, 2, 5 times growing powers of ten from the
    /// kind's base.</summary>
    public static long Threshold(Kind kind, int level)
    {
        long unit = kind switch { Kind.Served => 50, Kind.Earned => 1000, _ => 1 };
        level = Math.Clamp(level, 0, 40);
        long t = unit * Steps[level % 3];
        for (int i = 0; i < level / 3 && t < long.MaxValue / 10; i++) t *= 10;
        return t;
    }

    /// <summary>The bills the milestone pays.</summary>
    public static int Reward(Kind kind, int level)
    {
        long t = Threshold(kind, level);
        long r = kind switch { Kind.Served => t * 4, Kind.Earned => t / 10, _ => t * 150 };
        return (int)Math.Clamp(r, 1, 1_000_000_000);
    }

    /// <summary>The kinds a venue counts: the shop's VIP photos, the zoo's hybrids.</summary>
    public static Kind[] Of(bool zoo) => zoo ? new[] { Kind.Served, Kind.Earned, Kind.Hybrids } : new[] { Kind.Served, Kind.Earned, Kind.Photos };

    public static long Value(VenueStatsData d, Kind kind) => kind switch
    {
        Kind.Served => d.served, Kind.Earned => d.earned, Kind.Photos => d.photos, _ => d.hybrids,
    };

    public static int Level(VenueStatsData d, Kind kind) => kind switch
    {
        Kind.Served => d.servedMilestones, Kind.Earned => d.earnedMilestones, Kind.Photos => d.photoMilestones, _ => d.hybridMilestones,
    };

    public static void SetLevel(VenueStatsData d, Kind kind, int level)
    {
        switch (kind)
        {
            case Kind.Served: d.servedMilestones = level; break;
            case Kind.Earned: d.earnedMilestones = level; break;
            case Kind.Photos: d.photoMilestones = level; break;
            default: d.hybridMilestones = level; break;
        }
    }

    public static string Name(Kind kind, bool zoo, long threshold) => kind switch
    {
        Kind.Served => string.Create(CultureInfo.InvariantCulture, $"{threshold:N0} {(zoo ? "visitors" : "customers served")}"),
        Kind.Earned => string.Create(CultureInfo.InvariantCulture, $"${threshold:N0} earned"),
        Kind.Photos => string.Create(CultureInfo.InvariantCulture, $"{threshold:N0} VIP {(threshold == 1 ? "photo" : "photos")}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{threshold:N0} {(threshold == 1 ? "hybrid" : "hybrids")}"),
    };

    /// <summary>The milestone nearest to being reached (by share of the way), for the HUD.</summary>
    public static (Kind kind, long threshold, long value) Next(VenueStatsData d, bool zoo)
    {
        var best = (kind: Kind.Served, threshold: 0L, value: 0L);
        double share = -1;
        foreach (var k in Of(zoo))
        {
            long t = Threshold(k, Level(d, k)), v = Value(d, k);
            double s = t > 0 ? (double)v / t : 0;
            if (s > share) { share = s; best = (k, t, v); }
        }
        return best;
    }
}
