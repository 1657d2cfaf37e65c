using System.Globalization;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace GameProgression;

/// <summary>The task card: the current task's name and each of its items as "&lt;what to do&gt; n/m"; refreshed when a
/// task is solved and every half second.</summary>
public class ProgressionTaskCard : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    public Progression? progression;
    public UiText? title;
    public UiText? items;
    /// <summary>What the card says for each event; the event's name where none is given.</summary>
    public Dictionary<ProgressionEvent, string> itemTexts = new();
    public string allDoneText = "All tasks done!";
    /// <summary>What is left to buy once every task is done (null or empty: the all-done text).</summary>
    public Func<IReadOnlyList<string>>? stillToBuild;
    /// <summary>A mark that changes whenever what <see cref="stillToBuild"/> lists may have changed (without it the
    /// list is asked for at every refresh).</summary>
    public Func<int>? stillToBuildMark;
    public const string StillToBuildTitle = "Still to build:";
    public const int StillToBuildShown = 2;

    private Action? _refresh;
    private Progression? _subscribed;

    protected override void OnEnabled()
    {
        _refresh ??= Refresh;
        var p = progression ?? Progression.pg;
        if (p != null)
        {
            // Removing before adding keeps a single subscription if enabling runs twice in a row.
            p.OnTaskSolved -= _refresh;
            p.OnTaskSolved += _refresh;
            // Kept because the progression looked up at disable time could be a different one.
            _subscribed = p;
        }
        ScheduleRepeating("Refresh", Refresh, 0f, RefreshSeconds);
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_subscribed != null && _refresh != null) _subscribed.OnTaskSolved -= _refresh;
        _subscribed = null;
        Unschedule("Refresh");
    }

    /// <summary>Changes when the card's lines may change: another task, an item's progress, what is left to build.</summary>
    private int Mark()
    {
        var p = progression ?? Progression.pg;
        var t = p?.CurrentTask;
        if (t is null) return stillToBuild == null ? 1 : stillToBuildMark != null ? HashCode.Combine(2, stillToBuildMark()) : Environment.TickCount;
        int mark = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t);
        foreach (var item in t.MyItems) mark = HashCode.Combine(mark, item.currentProgress, item.requestedValue);
        return mark;
    }

    public string[] Lines()
    {
        var p = progression ?? Progression.pg;
        if (p?.CurrentTask is null && stillToBuild?.Invoke() is { Count: > 0 } left) return StillToBuild(left);
        return LinesOf(p, itemTexts, allDoneText);
    }

    /// <summary>"Still to build:" and one line of the first few of what is left ("… and N more" for the rest).</summary>
    public static string[] StillToBuild(IReadOnlyList<string> left)
    {
        string shown = string.Join(", ", left.Take(StillToBuildShown));
        if (left.Count > StillToBuildShown) shown += string.Create(CultureInfo.InvariantCulture, $" and {left.Count - StillToBuildShown} more");
        return new[] { StillToBuildTitle, shown };
    }

    public static string[] LinesOf(Progression? p, IReadOnlyDictionary<ProgressionEvent, string> itemTexts, string allDoneText)
    {
        var t = p?.CurrentTask;
        // A missing progression and a missing task both end here, so Refresh can rely on lines[0].
        if (t is null) return new[] { allDoneText };
        var lines = new List<string> { t.name };
        foreach (var item in t.MyItems)
        {
            string what = itemTexts.TryGetValue(item.taskItemID, out var s) ? s : item.taskItemID.ToString();
            // Caps the display: currentProgress 7 with requestedValue 5 reads 5/5.
            int n = Math.Min(item.currentProgress, item.requestedValue);
            lines.Add(what + " " + n.ToString(CultureInfo.InvariantCulture) + "/" + item.requestedValue.ToString(CultureInfo.InvariantCulture));
        }
        return lines.ToArray();
    }

    private int _shownMark;
    private bool _shown;

    public void Refresh()
    {
        if (!IsAlive) return;
        // the card is read twice a second: its texts are made again only when what they tell moved on
        int mark = Mark();
        if (_shown && mark == _shownMark) return;
        _shown = true;
        _shownMark = mark;
        var lines = Lines();
        // (a solved task also refreshes at once, through the progression's event)
        if (title != null) title.Text = lines[0];
        if (items != null) items.Text = string.Join("\n", lines.Skip(1));
    }
}
