/*
 * Draws level, XP and fill from the progression's level table and current XP. Enabling subscribes
 * Refresh to OnTaskSolved; disabling unsubscribes and cancels the pending second pass. A level
 * change takes two passes of Refresh: the first uses the finished level's threshold and schedules
 * the second, which uses the next one.
 */
using System.Globalization;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;
using Stitchyard.Engine.UI;

namespace GameProgression;

/// <summary>The level bar: level number, XP of the level's threshold and a fill. On a level-up it first fills the old
/// level to its end, then (0.6 s later) shows the new one.</summary>
public class UPProgressionVIsualizer : Behaviour
{
    public const float FillSeconds = 0.5f, NextLevelDelay = 0.6f;

    public Progression? progression;
    public UiText? currentLevel_txt;
    public UiText? remainingXp_txt;
    public UiImage? progressionFilll;
    public Tween? lerper;
    public int oldLevel = -1;

    private Action? _refresh;
    private Progression? _subscribed;

    /// <summary>The level index the bar shows (0-based) and its maximum, as last calculated.</summary>
    public int ShownLevel { get; private set; }
    public int ShownMax { get; private set; }

    protected override void OnEnabled()
    {
        _refresh ??= Refresh;
        var p = progression ?? Progression.pg;
        if (p != null)
        {
            p.OnTaskSolved -= _refresh;
            p.OnTaskSolved += _refresh;
            _subscribed = p;
        }
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_subscribed != null && _refresh != null) _subscribed.OnTaskSolved -= _refresh;
        _subscribed = null;
        Unschedule("XpCalculator");
    }

    public void Refresh()
    {
        var p = progression ?? Progression.pg;
        if (p is null || !IsAlive) return;
        // Ends the running tween first, so two never write the same FillAmount.
        lerper?.Kill(complete: true);
        var levels = p.GetProgressionLevels();
        if (levels.Length == 0) return;
        int xp = p.CalculateCurrentXP(), current = p.GetCurrentLevel();
        int level = 0;
        if (xp != 0 || current != 0)
            foreach (var l in levels) if (l.ProgressionTaskAchieved <= current) level++;
        // With ProgressionTaskAchieved 2, 4, 6 and current 4, level is 2 and max comes from
        // levels[2]; past the end, the last entry serves.
        int max = levels[Math.Clamp(level, 0, levels.Length - 1)].amountOfXP;
        if (level != 0 && level != oldLevel)
        {
            // Stored before scheduling, so the second pass skips this branch instead of
            // rescheduling itself forever. The level label already shows the new number; only max
            // lags.
            oldLevel = level;
            max = levels[Math.Clamp(level - 1, 0, levels.Length - 1)].amountOfXP;
            Schedule("XpCalculator", Refresh, NextLevelDelay);
        }
        ShownLevel = level;
        ShownMax = max;
        if (currentLevel_txt != null) currentLevel_txt.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (remainingXp_txt != null) remainingXp_txt.Text = xp.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        if (progressionFilll is null) return;
        var fill = progressionFilll;
        float target = max > 0 ? Math.Clamp((float)xp / max, 0f, 1f) : 0f;
        // A fill reaching exactly 1 drops to 0, so the second pass, due after this tween's 0.5 s,
        // grows the bar from empty.
        lerper = Tweens.Float(fill.FillAmount, target, FillSeconds, v => fill.FillAmount = v == 1f ? 0f : v).SetTarget(this);
    }
}
