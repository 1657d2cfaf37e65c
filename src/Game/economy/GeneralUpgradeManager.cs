using Stitchyard.Engine;

/// <summary>Shows the upgraders whose moment has come: each waits for a number of opened visitables.</summary>
public class GeneralUpgradeManager : Behaviour
{
    public List<IUpgradeShowable> upgradeManagersList = new();
    /// <summary>How many visitables are open now (the venue's coordinator answers it).</summary>
    public Func<int>? numOfUnlockedVisitables;
    /// <summary>Called with each upgrader shown (the venue points its camera there).</summary>
    public Action<IUpgradeShowable>? onShown;

    protected override void OnStarted()
    {
        upgradeManagersList.Clear();
        upgradeManagersList.AddRange(Entity.Scene.FindAll<IUpgradeShowable>(includeInactive: true));
    }

    public void TryShowUpgrader()
    {
        int open = numOfUnlockedVisitables?.Invoke() ?? 0;
        foreach (var u in upgradeManagersList)
        {
            if (u.NumOfVisitablesNeededToShowUpgrade != open) continue;
            u.ShowUpgrader();
            onShown?.Invoke(u);
        }
    }
}
