namespace Stitchyard.Game.Ending;

/// <summary>A venue's stats as saved in its store (the text under "VenueStats"): the time played (the venue open and
/// not paused), the customers or visitors served, the money earned (every rise of the balance), the VIP photos
/// taken, the hybrids made, whether the venue was completed (and at what time played), and the milestones reached.</summary>
public sealed class VenueStatsData
{
    public double playSeconds;
    public long served;
    public long earned;
    public int photos;
    public int hybrids;
    public bool completed;
    public double completedAtSeconds;
    /// <summary>Milestones reached of each kind (see <see cref="Milestones"/>).</summary>
    public int servedMilestones;
    public int earnedMilestones;
    public int photoMilestones;
    public int hybridMilestones;
    /// <summary>The milestones start from what the venue had when it was completed (set then).</summary>
    public bool milestonesStarted;
}
