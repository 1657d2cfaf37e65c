namespace GameProgression;

/// <summary>A level: reached by completing the task at <see cref="ProgressionTaskAchieved"/>, at <see cref="amountOfXP"/> XP.</summary>
[Serializable]
public struct ProgressionLevels
{
    public int ProgressionTaskAchieved;
    public int amountOfXP;

    public ProgressionLevels(int task, int xp = 0)
    {
        ProgressionTaskAchieved = task;
        amountOfXP = xp;
    }
}
