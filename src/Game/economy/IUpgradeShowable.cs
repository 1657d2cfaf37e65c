/// <summary>An upgrader that waits for a number of opened visitables before it shows itself (an enclosure's upgrade zone).</summary>
public interface IUpgradeShowable
{
    /// <summary>Opened visitables needed before the upgrader appears.</summary>
    int NumOfVisitablesNeededToShowUpgrade { get; }
    void ShowUpgrader();
}
