using System.Globalization;
using GameProgression;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo drivers' log of the task list: which tasks were done when the driver began, and each task done
/// since, printed with the zoo's play time as it happens.</summary>
public sealed class ZooTaskLog
{
    private bool[] _done = Array.Empty<bool>();
    private readonly List<(int task, string name, float at)> _finished = new();
    private float _last;

    /// <summary>Tasks finished under the driver: index, name and the zoo's play time.</summary>
    public IReadOnlyList<(int task, string name, float at)> Finished => _finished;

    public int Done => _done.Count(d => d);
    public int Total => _done.Length;
    public bool AllDone => _done.Length > 0 && _done.All(d => d);

    /// <summary>Takes the list as it stands when the driver begins, at play time <paramref name="clock"/>.</summary>
    public void Begin(IReadOnlyList<ProgressionTask> tasks, float clock)
    {
        _done = tasks.Select(t => t.CompletedTask).ToArray();
        _last = clock;
    }

    /// <summary>Prints each task done since the last look.</summary>
    public void Watch(IReadOnlyList<ProgressionTask>? tasks, float clock)
    {
        if (tasks is null) return;
        for (int i = 0; i < tasks.Count && i < _done.Length; i++)
        {
            if (_done[i] || !tasks[i].CompletedTask) continue;
            _done[i] = true;
            _finished.Add((i, tasks[i].name, clock));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Stitchyard: task {Done}/{Total} #{i} \"{tasks[i].name}\" done at {AutoplayKit.Stamp(clock)} (+{clock - _last:0.0} s)"));
            _last = clock;
        }
    }
}
