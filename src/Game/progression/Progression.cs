using DataSystem;
using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;

namespace GameProgression;

/// <summary>
/// The zoo's ordered experience tasks. Only the first unfinished task counts events; finishing it raises the
/// progression level by one, fires its reactions and, half a second later (real time), tells the displays. XP is the
/// sum of the XP of all completed items. Saved as the record "Progression"; on start-up the achieved state is
/// replayed into the scene (reveals and hints) without counting anything again.
/// </summary>
public class Progression : Behaviour, IProgressable, ISaveDataHolderJson
{
    public const string RecordName = "Progression";
    public const float SolvedDelay = 0.5f;

    /// <summary>The progression that was enabled last; how zones and the gate reach it.</summary>
    public static Progression? pg { get => GameState.Current.Scene.Progression; set => GameState.Current.Scene.Progression = value; }


    public Action? OnTaskSolved;
    public int ProgressinoLevel;
    public ProgressionLevels[] Levels = Array.Empty<ProgressionLevels>();
    public ProgressionTask[] Tasks = Array.Empty<ProgressionTask>();

    private bool _registered;
    // the state now in the tasks has been replayed into the scene (a restore before the list is enabled leaves it to
    // the enable, so the reactions and the pre-warm run once, not once per caller)
    private bool _replayed;

    public Action? OnTaskSolvedEvent { get => OnTaskSolved; set => OnTaskSolved = value; }

    protected override void OnEnabled()
    {
        pg = this;
        if (!_registered)
        {
            _registered = true;
            InjectorMaster.CreateDependency(this);
        }
        if (!_replayed) DoInitialTaskRunThrough();
    }

    /// <summary>The current (first unfinished) task counts one occurrence of <paramref name="e"/>.</summary>
    public void SolveTask(ProgressionEvent e)
    {
        foreach (var task in Tasks)
        {
            if (task.CompletedTask) continue;
            task.TryDoTaskWithName(e);
            if (!task.CompletedTask) return;
            ProgressinoLevel++;
            Tweens.Delay(SolvedDelay, RaiseSolved).SetTarget(this);
            return;
        }
    }

    private void RaiseSolved()
    {
        if (IsAlive) OnTaskSolved?.Invoke();
    }

    /// <summary>The task currently counting (the first not completed), or null once all are done.</summary>
    public ProgressionTask? CurrentTask
    {
        get
        {
            foreach (var t in Tasks) if (!t.CompletedTask) return t;
            return null;
        }
    }

    public int CalculateCurrentXP()
    {
        int xp = 0;
        foreach (var t in Tasks)
            foreach (var item in t.MyItems)
                if (item.Completed) xp += item.XP;
        return xp;
    }

    /// <summary>Index of the last task that is completed or has a completed item; 0 when there is none.</summary>
    public int GetCurrentLevel()
    {
        int level = 0;
        for (int i = 0; i < Tasks.Length; i++)
            if (Tasks[i].CompletedTask || Tasks[i].HasCompletedItems()) level = i;
        return level;
    }

    /// <summary>How many levels the current XP has reached.</summary>
    public int GetLevelFromXp()
    {
        int xp = CalculateCurrentXP(), n = 0;
        foreach (var l in Levels) if (l.amountOfXP <= xp) n++;
        return n;
    }

    /// <summary>Each level's threshold is the total XP of all tasks up to and including the task it names.</summary>
    public void CalculateXpForLevels()
    {
        if (Levels.Length == 0) return;
        for (int i = 0; i < Levels.Length; i++) Levels[i].amountOfXP = 0;
        int sum = 0, k = 0;
        for (int i = 0; i < Tasks.Length; i++)
        {
            foreach (var item in Tasks[i].MyItems) sum += item.XP;
            if (i == Levels[k].ProgressionTaskAchieved)
            {
                Levels[k].amountOfXP = sum;
                k = Math.Min(k + 1, Levels.Length - 1);
            }
        }
    }

    /// <summary>Counts each item's event of the first open task once (a debug shortcut).</summary>
    public void ManualProgress()
    {
        var t = CurrentTask;
        if (t is null) return;
        foreach (var item in t.MyItems.ToArray()) SolveTask(item.taskItemID);
    }

    /// <summary>Shows in the scene what earlier play achieved: the current task's preparation, and every achieved
    /// item's and task's reactions.</summary>
    public void DoInitialTaskRunThrough()
    {
        _replayed = true;
        for (int i = 0; i < Tasks.Length; i++)
        {
            var t = Tasks[i];
            if (i == ProgressinoLevel) t.PreWarm.Invoke();
            if (t.CompletedTask || t.HasCompletedItems()) t.ManualCompletition();
        }
    }

    public ProgressionTask[] GetProgressionTasks() => Tasks;
    public ProgressionLevels[] GetProgressionLevels() => Levels;

    // the saved state, refilled in place at each save, and the last record: the same text (the record writer hands
    // back the very string while the bytes stay the same) gets the same record back
    private readonly ProgressionDataHolder _saved = new();
    private SaveDataHolder? _lastRecord;

    public SaveDataHolder GetMyData()
    {
        var holder = _saved;
        holder.progressionLevel = ProgressinoLevel;
        Resize(holder.allTasksData, Tasks.Length);
        for (int i = 0; i < Tasks.Length; i++)
        {
            var t = Tasks[i];
            var data = holder.allTasksData[i];
            data.Completed = t.CompletedTask;
            Resize(data.MyIttems, t.MyItems.Length);
            for (int k = 0; k < t.MyItems.Length; k++)
            {
                data.MyIttems[k].Completed = t.MyItems[k].Completed;
                data.MyIttems[k].CurrentProgress = t.MyItems[k].currentProgress;
            }
        }
        string text = RecordJson.Write(holder);
        if (_lastRecord is null || !ReferenceEquals(_lastRecord.jsondata, text)) _lastRecord = new SaveDataHolder(RecordName, text);
        return _lastRecord;
    }

    private static void Resize<T>(List<T> list, int count) where T : new()
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        while (list.Count < count) list.Add(new T());
    }

    public void SetMyData(SaveDataHolder data)
    {
        var holder = RecordJson.Read<ProgressionDataHolder>(data.jsondata);
        if (holder is null)
        {
            UtilityBasic.DebugText("Progression record could not be read", "red");
            return;
        }
        // a record written before the list grew maps entry by entry as far as it goes; the new tasks and items
        // start open, and nothing counts past the requested number
        for (int i = 0; i < Tasks.Length && i < holder.allTasksData.Count; i++)
        {
            var saved = holder.allTasksData[i];
            var task = Tasks[i];
            if (task.MyItems.Length == 0) continue;
            for (int j = 0; j < task.MyItems.Length && j < saved.MyIttems.Count; j++)
            {
                var item = task.MyItems[j];
                item.currentProgress = Math.Clamp(saved.MyIttems[j].CurrentProgress, 0, Math.Max(item.requestedValue, 0));
                item.Completed = saved.MyIttems[j].Completed || item.currentProgress >= item.requestedValue;
                if (item.Completed) item.currentProgress = item.requestedValue;
            }
            task.CompletedTask = saved.Completed && task.MyItems.All(x => x.Completed);
        }
        ProgressinoLevel = Math.Clamp(holder.progressionLevel, 0, Tasks.Length);
        // restored before the list is enabled (the save hub wakes first): the enable replays it
        if (IsLive) DoInitialTaskRunThrough();
        else _replayed = false;
        pg ??= this;
        OnTaskSolved?.Invoke();
    }

    public void ResetMyData()
    {
        foreach (var t in Tasks)
            foreach (var item in t.MyItems)
            {
                item.Completed = false;
                item.currentProgress = 0;
            }
    }

    [Serializable]
    public class ProgressionDataHolder
    {
        public int progressionLevel;
        public List<ProgressionSavableData> allTasksData = new();
    }

    [Serializable]
    public class ProgressionSavableData
    {
        public List<ProgressionSavableItem> MyIttems = new();
        public bool Completed;
    }

    [Serializable]
    public class ProgressionSavableItem
    {
        public bool Completed;
        public int CurrentProgress;
    }
}
