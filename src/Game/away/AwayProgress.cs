using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Away;

/// <summary>What the staff made while the player was away. Every save of the venue keeps the wall-clock time and
/// the machine (<see cref="ClockKey"/>, <see cref="MachineKey"/>). When the venue opens after a believable gap
/// (<see cref="AwayClock"/>), the venue's own simulation runs with the avatar absent (moved out of the world, no
/// input, effects silent, what only changes the look left for the shown frames) for the first part of the time away, at most <see cref="MaxSimulatedSeconds"/> of game
/// time, frames stepped between the shown frames with a progress bar on screen; what it earned (the venue's
/// money, bills and piles included) is then extended to the rest of the time away at the rate it measured over its
/// last two thirds (<see cref="RateFrom"/>). A panel
/// says it all with Collect, which puts the extension on the balance and saves.
///
/// From the opening until Collect the store's writes are held: the disk keeps the save the player left, so a quit
/// or a kill at any moment before Collect leaves that save (and the next opening runs the time away again), and
/// Collect writes the state the run reached, the credit and the new clock as one snapshot.</summary>
public sealed class AwayProgress : Behaviour
{
    public const string ClockKey = "AwayClock";
    public const string MachineKey = "AwayMachine";
    public const float MaxSimulatedSeconds = 600f;
    public const float FrameStep = 1f / 60f;
    /// <summary>Wall time a window gives the run between two shown frames: <see cref="WindowSliceShare"/> times what
    /// the shown frame took (so drawing the bar costs a seventh of the run at most), within these bounds (the bar
    /// still moves ten times a second on a slow renderer, and at most twenty times on a fast one).</summary>
    public const double WindowSliceMs = 50, WindowSliceMaxMs = 100, WindowSliceShare = 6;
    /// <summary>The rate of the time beyond the run is measured over the run from this share of it to its end.</summary>
    public const float RateFrom = 1f / 3f;

    public enum Phase { Idle, Pending, Running, Waiting, Collected }

    // ---- run-wide settings (the command line, tests) ----

    /// <summary>The wall clock (the engine's, which replays repeat; tests set another).</summary>
    public static Func<DateTime> UtcNow { get => _utcNow ??= () => WallClock.UtcNow; set => _utcNow = value; }
    /// <summary>This machine's name in the saves (tests set another).</summary>
    public static string Machine { get => _machine ??= AwayClock.ThisMachine(); set => _machine = value; }
    /// <summary>--away: act as if this many seconds had passed since the last save; used by the first venue opened.</summary>
    public static double? ForcedAway { get => _forcedAway; set => _forcedAway = value; }
    /// <summary>Collect as soon as the run ends (a headless run has nobody to press it).</summary>
    public static bool CollectAtOnce { get => _collectAtOnce; set => _collectAtOnce = value; }
    /// <summary>Frames per slice between two shown frames (null: all at once headless, a time slice in a window).</summary>
    public static int? FramesPerSlice { get => _framesPerSlice; set => _framesPerSlice = value; }

    // the run's settings belong to the thread that runs the game (its engine may be restarted meanwhile; two games on
    // two threads, as tests run, each keep their own)
    [ThreadStatic] private static Func<DateTime>? _utcNow;
    [ThreadStatic] private static string? _machine;
    [ThreadStatic] private static double? _forcedAway;
    [ThreadStatic] private static bool _collectAtOnce;
    [ThreadStatic] private static int? _framesPerSlice;
    [ThreadStatic] private static AwayReport? _lastCollected;
    /// <summary>True while frames of an away run are stepped (the venue's stats do not count them as time played).</summary>
    public static bool Simulating { get => GameState.Current.AwaySimulating; private set => GameState.Current.AwaySimulating = value; }
    /// <summary>The last credit collected in this run (the run's summary reports it).</summary>
    public static AwayReport? LastCollected { get => _lastCollected; set => _lastCollected = value; }

    /// <summary>Back to the defaults (between tests).</summary>
    public static void ResetSettings()
    {
        UtcNow = () => WallClock.UtcNow;
        Machine = AwayClock.ThisMachine();
        ForcedAway = null;
        CollectAtOnce = false;
        FramesPerSlice = null;
        LastCollected = null;
    }

    // ---- this venue ----

    public Phase State { get; private set; }
    public AwayClock.Verdict Verdict { get; private set; } = AwayClock.Verdict.NoSave;
    /// <summary>The time away the run credits (capped).</summary>
    public double CreditedSeconds { get; private set; }
    /// <summary>Game seconds the simulation is to run, and has run.</summary>
    public float TargetSeconds { get; private set; }
    public float SimulatedSeconds { get; private set; }
    public float Progress => TargetSeconds > 0f ? Math.Clamp(SimulatedSeconds / TargetSeconds, 0f, 1f) : 1f;
    /// <summary>The result, once the run ended.</summary>
    public AwayReport? Report { get; private set; }

    public AwayPanel? Panel;

    private readonly List<Action> _afterRun = new();
    private long _wealthBefore, _wealthAtMark;
    private int _servedBefore, _servedAtMark;
    private float _markAt = -1f;
    private Transform? _avatar;
    private Body? _avatarBody;
    private Vector3 _avatarAt;
    private Quaternion _avatarTurn;
    private bool _avatarWasKinematic;
    private FollowCamera? _camera;
    private Transform? _cameraTarget;
    private IInputSource? _input;
    private float _effects;
    private DataCenter? _hub;
    private readonly Stopwatch _sinceSlice = new();
    private readonly Stopwatch _running = new();
    private int _slices;
    private double _framesMs;
    private double _slice = WindowSliceMs;

    /// <summary>Adds the away run to a venue's scene (its save hub and money manager must be there).</summary>
    public static AwayProgress Install(Scene scene)
    {
        var e = scene.Create("AwayProgress");
        var away = e.Add(new AwayProgress());
        away.Panel = AwayPanel.Create(scene, away);
        return away;
    }

    /// <summary>Runs <paramref name="then"/> once the scene's away run is over (at once when it has none).</summary>
    public static void AfterRun(Scene scene, Action then)
    {
        if (scene.FindFirst<AwayProgress>() is { State: Phase.Pending or Phase.Running } away) away._afterRun.Add(then);
        else then();
    }

    protected override void OnWake()
    {
        // the venue's store is the one in use (the scene list entered its folder before building it)
        double? forced = ForcedAway;
        ForcedAway = null;
        var (seconds, verdict) = AwayClock.Credit(AwayClock.Parse(Prefs.GetText(ClockKey)), Prefs.GetText(MachineKey),
            UtcNow().Ticks, Machine, forced);
        Verdict = verdict;
        if (seconds <= 0 || Prefs.HeldElsewhere != null) { State = Phase.Idle; return; }
        CreditedSeconds = seconds;
        TargetSeconds = (float)Math.Min(seconds, MaxSimulatedSeconds);
        State = Phase.Pending;
        Prefs.HoldWrites();
        Panel?.ShowRunning();
    }

    protected override void OnStarted()
    {
        _hub = DataCenter.instance is { } hub && Alive.Is(hub) ? hub : null;
        if (_hub != null) _hub.Saving += WriteClock;
        if (State != Phase.Pending) return;
        if (EngineHost.Current is { } host) host.BetweenFrames += RunSlice;
    }

    protected override void OnDestroyed()
    {
        if (_hub != null) _hub.Saving -= WriteClock;
        if (EngineHost.Current is { } host) host.BetweenFrames -= RunSlice;
        if (State is Phase.Pending or Phase.Running or Phase.Waiting)
        {
            Restore();
            // left before Collect: nothing of the run is kept; a quit leaves the store held to the end of the process
            if (!App.IsQuitting) Prefs.DiscardHeld();
        }
    }

    private void WriteClock()
    {
        if (State is Phase.Pending or Phase.Running or Phase.Waiting) return;
        Prefs.SetText(ClockKey, UtcNow().Ticks.ToString(CultureInfo.InvariantCulture));
        Prefs.SetText(MachineKey, Machine);
    }

    /// <summary>Customers (or visitors) who have left after their visit so far.</summary>
    private int Served() => Stitchyard.Game.Scenes.ShopRunFigures.Read(Entity.Scene).customersOut;

    // between two shown frames: a slice of the simulation, whole frames of the engine
    private void RunSlice()
    {
        if (State == Phase.Pending) Begin();
        if (State != Phase.Running || EngineHost.Current is not { } host) return;
        double shown = _sinceSlice.IsRunning ? _sinceSlice.Elapsed.TotalMilliseconds : 0;
        _slice = Math.Clamp(WindowSliceShare * shown, WindowSliceMs, WindowSliceMaxMs);
        var clock = Stopwatch.StartNew();
        int frames = 0;
        _slices++;
        // the run's frames are not the player's: a recording of the run keeps only the shown ones
        var recording = host.Recording;
        host.Recording = null;
        // nobody sees the run's frames: what only changes the look waits for the next shown one
        Simulating = true;
        GameTime.Unseen = true;
        try { RunFrames(host, clock, ref frames); }
        finally { host.Recording = recording; Simulating = false; GameTime.Unseen = false; _framesMs += clock.Elapsed.TotalMilliseconds; }
        _sinceSlice.Restart();
        if (State != Phase.Running) return;
        Panel?.SetProgress(Progress);
        if (SimulatedSeconds >= TargetSeconds - 1e-4f) Finish();
        else GameTime.Scale = 0f;   // the shown frames between two slices do not move the world
    }

    private void RunFrames(EngineHost host, Stopwatch clock, ref int frames)
    {
        while (SimulatedSeconds < TargetSeconds - 1e-4f)
        {
            if (App.QuitRequested || App.IsQuitting || !IsLive) return;
            GameTime.Scale = 1f;   // a pause menu opened meanwhile does not stop the run
            host.Tick(FrameStep);
            if (App.IsQuitting || !IsLive) return;
            SimulatedSeconds += FrameStep;
            frames++;
            if (_markAt < 0f && SimulatedSeconds >= TargetSeconds * RateFrom) Mark();
            if (FramesPerSlice is int n ? frames >= n : Screen.HasWindow && clock.Elapsed.TotalMilliseconds >= _slice) break;
        }
    }

    private void Begin()
    {
        if (MoneyManager.Instance is null)
        {
            // nothing here keeps money: no run
            State = Phase.Idle;
            Prefs.ReleaseWrites();
            Panel?.Hide();
            return;
        }
        State = Phase.Running;
        _running.Start();
        var player = Entity.Scene.FindFirst<ThePlayer>();
        if (player != null)
        {
            _avatar = player.Transform;
            _avatarAt = _avatar.Position;
            _avatarTurn = _avatar.Rotation;
            _avatarBody = player.Entity.Get<Body>();
            // out of the world: it stands on no pad, collects no bill and serves nobody while the staff work
            var away = new Vector3(_avatarAt.X, -500f, _avatarAt.Z);
            if (_avatarBody != null)
            {
                _avatarWasKinematic = _avatarBody.IsKinematic;
                _avatarBody.IsKinematic = true;
                _avatarBody.Velocity = Vector3.Zero;
                _avatarBody.Teleport(away, _avatarTurn);
            }
            _avatar.Position = away;
        }
        _wealthBefore = StaffWealth();
        _servedBefore = Served();
        _camera = Entity.Scene.FindFirst<FollowCamera>();
        if (_camera != null) { _cameraTarget = _camera.Target; _camera.Target = null; }
        _input = InputSystem.Source;
        InputSystem.Source = null;
        _effects = Engine.Audio.Sound.EffectsVolume;
        Engine.Audio.Sound.EffectsVolume = 0f;
    }

    // the avatar back where it stood, the camera on it, input and sound as they were
    private void Restore()
    {
        if (State != Phase.Running) return;
        if (_avatar != null && Alive.Is(_avatar.Entity))
        {
            if (_avatarBody != null && Alive.Is(_avatarBody))
            {
                _avatarBody.Teleport(_avatarAt, _avatarTurn);
                _avatarBody.IsKinematic = _avatarWasKinematic;
                _avatarBody.Velocity = Vector3.Zero;
            }
            _avatar.Position = _avatarAt;
            _avatar.Rotation = _avatarTurn;
        }
        if (_camera != null && Alive.Is(_camera)) _camera.Target = _cameraTarget;
        if (InputSystem.Source is null) InputSystem.Source = _input;
        Engine.Audio.Sound.EffectsVolume = _effects;
    }

    // the venue's money but the milestones' bills: what the staff brought in is what the time away extends
    private long StaffWealth() => (MoneyManager.Instance?.Wealth() ?? _wealthBefore) - Ending.Milestones.Paid;

    // where the rate is measured from: the run's last two thirds, the venue as it goes on once the avatar has gone (a
    // venue that ran dry during the run earns nothing more after it), long enough that the lumps of a busy one's
    // takings (a full till paid out at once) do not swing an extension thirty times as long
    private void Mark()
    {
        _markAt = SimulatedSeconds;
        _wealthAtMark = StaffWealth();
        _servedAtMark = Served();
    }

    private void Finish()
    {
        _running.Stop();
        Log.ToFile?.Write("info", string.Create(CultureInfo.InvariantCulture,
            $"away: the run of {SimulatedSeconds:0} s took {_running.Elapsed.TotalMilliseconds:0} ms, {_framesMs:0} ms of it in its frames, in {_slices} slices"));
        Restore();
        long wealth = StaffWealth();
        int servedNow = Served();
        long earned = Math.Max(0, wealth - _wealthBefore);
        int served = Math.Max(0, servedNow - _servedBefore);
        double rest = Math.Max(0, CreditedSeconds - SimulatedSeconds);
        if (_markAt < 0f) Mark();
        double measured = SimulatedSeconds - _markAt;
        double perSecond = measured > 1e-3 ? 1.0 / measured : 0;
        long extra = (long)Math.Round(Math.Max(0, wealth - _wealthAtMark) * rest * perSecond);
        int extraServed = (int)Math.Round(Math.Max(0, servedNow - _servedAtMark) * rest * perSecond);
        Report = new AwayReport(CreditedSeconds, SimulatedSeconds, earned, extra, served + extraServed);
        State = Phase.Waiting;
        GameTime.Scale = 1f;
        if (EngineHost.Current is { } host) host.BetweenFrames -= RunSlice;
        var after = _afterRun.ToArray();
        _afterRun.Clear();
        if (CollectAtOnce) Collect();
        else Panel?.ShowReport(Report, Entity.Scene.FindFirst<Zoo.CustomerSpawner>(includeInactive: true) != null);
        foreach (var a in after) a();
    }

    /// <summary>Puts what the time away earned beyond the run on the balance, once, and saves the venue as the run
    /// left it (with the new clock) in one snapshot.</summary>
    public void Collect()
    {
        if (State != Phase.Waiting || Report is not { } report) return;
        State = Phase.Collected;
        Prefs.ReleaseWrites();
        if (report.ExtraIncome > 0) MoneyManager.Instance?.IncreaseGold((int)Math.Min(report.ExtraIncome, int.MaxValue));
        LastCollected = report;
        Panel?.Hide();
        Resume();
        if (_hub != null && Alive.Is(_hub)) _hub.SaveNow();
        else Prefs.Flush();
        Log.ToFile?.Write("info", string.Create(CultureInfo.InvariantCulture,
            $"away: {report.AwaySeconds:0} s away, {report.SimulatedSeconds:0} s run, earned {report.RunIncome} in the run and {report.ExtraIncome} beyond, {report.Customers} served"));
    }

    protected override void OnLateFrame()
    {
        // the world waits behind the panel (the pause menu keeps its own say over time)
        if (State == Phase.Waiting && Stitchyard.Game.Desktop.PauseMenu.Open is null) GameTime.Scale = 0f;
    }

    /// <summary>The world's time runs again once the panel is gone.</summary>
    internal void Resume()
    {
        if (GameTime.Scale == 0f && Stitchyard.Game.Desktop.PauseMenu.Open is null) GameTime.Scale = 1f;
    }
}
