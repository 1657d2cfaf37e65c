using Stitchyard.Engine;

namespace GameProgression;

/// <summary>One task of the ordered list: done when all its items are done.</summary>
[Serializable]
public class ProgressionTask
{
    public string name = "";
    [NonSerialized] public SceneEvent PreWarm = new();
    public bool CompletedTask;
    public ProgressionTaskItem[] MyItems = Array.Empty<ProgressionTaskItem>();
    [NonSerialized] public SceneEvent OnTaskCompleted = new();

    /// <summary>Every open item counting <paramref name="e"/> counts it; answers whether one did. Completes the task
    /// (raising <see cref="OnTaskCompleted"/>) once all items are done.</summary>
    public bool TryDoTaskWithName(ProgressionEvent e)
    {
        bool counted = false;
        foreach (var item in MyItems)
        {
            if (item.Completed || item.taskItemID != e) continue;
            item.DoTask();
            counted = true;
        }
        if (!CompletedTask && CheckTaskCompletition()) OnTaskCompleted.Invoke();
        return counted;
    }

    /// <summary>True (and the task marked done) when it has items and all of them are completed.</summary>
    public bool CheckTaskCompletition()
    {
        if (MyItems.Length == 0) return false;
        foreach (var item in MyItems) if (!item.Completed) return false;
        CompletedTask = true;
        return true;
    }

    public bool HasCompletedItems()
    {
        foreach (var item in MyItems) if (item.Completed) return true;
        return false;
    }

    /// <summary>Replays what earlier play achieved: the completed items' reactions, then the task's own when all are done.</summary>
    public void ManualCompletition()
    {
        foreach (var item in MyItems)
            if (item.Completed) item.DoManualTask();
        if (!CheckTaskCompletition()) return;
        CompletedTask = true;
        OnTaskCompleted.Invoke();
        UtilityBasic.DebugText("Task " + name + " Manualy completed");
    }
}
