using GameProgression;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>Works the zoo's task list the way play does, by reporting each item's event until the task is done.</summary>
public static class ZooTasks
{
    /// <summary>Finishes every task before task <paramref name="task"/>, so that task is the current one.</summary>
    public static void FinishBefore(int task)
    {
        var p = GameProgression.Progression.pg ?? throw new InvalidOperationException("the zoo has no task list");
        while (p.ProgressinoLevel < task && p.CurrentTask is { } t)
            foreach (var item in t.MyItems)
                while (!item.Completed) p.SolveTask(item.taskItemID);
    }
}
