namespace GameProgression;

/// <summary>What displays read of the task list: the solved callback, the level table, XP and the level.</summary>
public interface IProgressable
{
    Action? OnTaskSolvedEvent { get; set; }
    ProgressionLevels[] GetProgressionLevels();
    int CalculateCurrentXP();
    int GetCurrentLevel();
}
