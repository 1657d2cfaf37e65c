namespace Quillbrook;

/// <summary>An unlock zone's saved record: its level and what was paid into the current level.</summary>
[Serializable]
public class UnlockerSaveData
{
    public int timesUnlocked;
    public int collectedResource;
    public int previousResourceSpentAmount;
}
