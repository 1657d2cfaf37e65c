using Stitchyard.Engine;

namespace GameProgression;

/// <summary>One item of a task: counts one game event until the requested number is reached, then is worth its XP.</summary>
[Serializable]
public class ProgressionTaskItem
{
    public int XP;
    public ProgressionEvent taskItemID;
    public bool Completed;
    public int requestedValue = 1;
    public int currentProgress;
    [NonSerialized] public SceneEvent OnItemCompleted = new();

    /// <summary>Counts one occurrence; reaching the requested number completes the item.</summary>
    public void DoTask()
    {
        if (Completed) return;
        currentProgress++;
        if (currentProgress < requestedValue) return;
        Completed = true;
        OnItemCompleted.Invoke();
    }

    /// <summary>Completes the item at once (the start-up replay of an item earlier play completed).</summary>
    public void DoManualTask()
    {
        Completed = true;
        currentProgress = requestedValue;
        OnItemCompleted.Invoke();
    }
}
