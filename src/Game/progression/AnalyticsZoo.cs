/*
 * Turns the hub's unlock events into analytics level reports, numbered by a counter kept in Prefs.
 * Waking prepares the analytics services, and enabling asks for the hub. Inject then subscribes
 * and loads the counter, so unlocks are counted only once the hub has been delivered.
 */
using System.Globalization;
using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Services;
using Stitchyard.Engine.Storage;

/// <summary>Counts every completed unlock zone as a finished analytics level: reports the level in play when play
/// begins, and on each unlock the level completed and the next one started. The counter survives restarts under
/// "PLAYERLEVELPROGRESSION".</summary>
public class AnalyticsZoo : Behaviour
{
    public const string LevelKey = "PLAYERLEVELPROGRESSION";

    public GlobalEventHolder? eventHub;
    public int level;

    private Action? _completed;
    private Action? _initialized;

    protected override void OnWake()
    {
        var gameplay = Analytics.Gameplay;
        if (!gameplay.IsInitialized)
        {
            _initialized ??= OnInitialized;
            gameplay.Initialized += _initialized;
        }
        var progression = Analytics.Progression;
        progression.Initialize();
        progression.SubmissionEnabled = true;
    }

    protected override void OnEnabled()
    {
        InjectorMaster.GetDependency<GlobalEventHolder>(Inject);
        Analytics.Gameplay.GameplayStarted();
    }

    protected override void OnDisabled()
    {
        if (_initialized != null) Analytics.Gameplay.Initialized -= _initialized;
        // The hub reference is kept; enabling again goes back through Inject, which restores the
        // subscription and rereads the counter.
        if (eventHub != null && _completed != null) eventHub.OnUnlocked -= _completed;
    }

    public void Inject(GlobalEventHolder hub)
    {
        if (!IsAlive) return;
        if (eventHub != null && _completed != null) eventHub.OnUnlocked -= _completed;
        eventHub = hub;
        _completed ??= OnLevelCompleted;
        // Removing before adding keeps a single subscription when Inject runs again, so one unlock
        // raises the level by one.
        hub.OnUnlocked -= _completed;
        hub.OnUnlocked += _completed;
        // -1 means nothing is stored: the counter is then saved as 1 without a start report, while
        // a stored 4 reports the start of level 4.
        level = Prefs.GetInt(LevelKey, -1);
        if (level != -1) OnLevelStarted();
        else
        {
            level = 1;
            Prefs.SetInt(LevelKey, level);
        }
    }

    public void OnLevelStarted()
    {
        Analytics.Progression.Progression(ProgressStatus.Start, level.ToString(CultureInfo.InvariantCulture));
        Analytics.Gameplay.LevelStarted(level);
    }

    public void OnLevelCompleted()
    {
        // Completion must be reported before the increment. From level 4 this sends Complete "4",
        // stores 5, then sends Start "5".
        Analytics.Progression.Progression(ProgressStatus.Complete, level.ToString(CultureInfo.InvariantCulture));
        level++;
        Prefs.SetInt(LevelKey, level);
        Analytics.Gameplay.LevelCompleted();
        OnLevelStarted();
    }

    public void OnInitialized() { }

    public void OnGameLoadedStart() { }
}
