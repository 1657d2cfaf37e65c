using System.Globalization;
using DataSystem;
using GameProgression;
using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;

/// <summary>
/// The level-up panel: shown when enabled while a level is reached that was not claimed yet, with the money it pays.
/// The claim pays exactly what the panel showed (the rewards of every level reached since the last claim; past the
/// last entry of <see cref="levelRewards"/> the last one repeats) and only then counts the levels as claimed, so a
/// reward is never lost to a restart before the claim and never paid twice. Saved as "levelUpCanvas".
/// </summary>
public class LevelUpCanvasDisplay : Behaviour, ISaveDataHolderJson
{
    public const string RecordName = "levelUpCanvas";

    public Entity? canvasElements;
    public Progression? progression;
    public int[] levelRewards = Array.Empty<int>();
    public UiText? amountOfMoney;
    public int levelClaimed;

    /// <summary>Money the panel shows and the claim pays; 0 while nothing is due.</summary>
    public int PendingReward { get; private set; }
    /// <summary>Levels the next claim counts as claimed.</summary>
    public int PendingLevel { get; private set; }

    /// <summary>The reward of the level at <paramref name="index"/> (0-based); the last entry repeats past the table.</summary>
    public int RewardOf(int index)
    {
        if (levelRewards.Length == 0 || index < 0) return 0;
        return levelRewards[Math.Min(index, levelRewards.Length - 1)];
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>Shows the panel when a new level waits to be claimed, hides it otherwise.</summary>
    public void Refresh()
    {
        var p = progression ?? Progression.pg;
        int reached = p?.GetLevelFromXp() ?? 0;
        if (reached <= levelClaimed)
        {
            PendingReward = 0;
            PendingLevel = levelClaimed;
            Entity.SetActive(false);
            return;
        }
        int sum = 0;
        for (int i = levelClaimed; i < reached; i++) sum += RewardOf(i);
        PendingReward = sum;
        PendingLevel = reached;
        if (amountOfMoney != null) amountOfMoney.Text = sum.ToString(CultureInfo.InvariantCulture);
        canvasElements?.SetActive(true);
    }

    /// <summary>The claim button: pays what the panel shows, marks those levels claimed and hides the panel.</summary>
    public void ClaimHandler()
    {
        if (PendingReward > 0) MoneyManager.Instance?.IncreaseGold(PendingReward);
        if (PendingLevel > levelClaimed) levelClaimed = PendingLevel;
        PendingReward = 0;
        canvasElements?.SetActive(false);
        Entity.SetActive(false);
    }

    public SaveDataHolder GetMyData() => new(RecordName, levelClaimed.ToString(CultureInfo.InvariantCulture));

    public void SetMyData(SaveDataHolder data)
    {
        levelClaimed = int.TryParse(data.jsondata, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? Math.Max(0, v) : 0;
    }

    public void ResetMyData() => levelClaimed = 0;
}
