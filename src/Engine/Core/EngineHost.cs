namespace Stitchyard.Engine;

/// <summary>Runs frames: the one place that knows the order of a frame's phases.</summary>
public sealed class EngineHost
{
    private float _fixedAccumulator;

    /// <summary>The host of the current context.</summary>
    public static EngineHost? Current => EngineContext.Current.Host;
    /// <summary>The state of every engine service this host runs; current while the host runs its frames.</summary>
    public EngineContext Context { get; }
    public EngineOptions Options { get; }
    /// <summary>Raised after the late frame and the cameras, before destruction: the renderer builds its view here.</summary>
    public event Action? FrameReady;

    /// <summary>When set, every frame's time step, screen size, input and pauses are added to it.</summary>
    public Input.InputRecording? Recording
    {
        get => _recording;
        set
        {
            _recording = value;
            // the clock it begins at, for its replay to begin at the same
            if (value != null && !value.Settings.ContainsKey(WallClock.RecordingSetting))
                value.Settings[WallClock.RecordingSetting] = WallClock.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
    private Input.InputRecording? _recording;

    /// <summary>A host on <paramref name="context"/>, or on the current context (which holds what was registered
    /// before the host was made: scenes, the data folder...). The host's context becomes current.</summary>
    public EngineHost(EngineOptions? options = null, EngineContext? context = null)
    {
        Options = options ?? new EngineOptions();
        Context = context ?? EngineContext.Current;
        Context.Host = this;
        MakeCurrent();
        Lifecycle.ThrowOnError = Options.ThrowOnError;
        App.IsDevelopment = Options.Development || App.IsDevelopment;
        if (Options.DataDirectory != null) Storage.AppStorage.PersistentDataPath = Options.DataDirectory;
        Rng.Seed(Options.Seed);
        Input.Screen.Set(Options.ScreenWidth, Options.ScreenHeight);
        Navigation.NavArea.SolidSource ??= Navigation.ColliderNavSolids.Collect;
    }

    /// <summary>Points the engine's static faces at this host's context (to run a second host in one process).</summary>
    public void MakeCurrent() => EngineContext.Current = Context;

    /// <summary>Loads the first scene at once.</summary>
    public void Boot(string firstScene) => Scenes.LoadNow(firstScene);

    /// <summary>Work the game runs between two frames, never inside one (a catch-up run of many frames of its own,
    /// say): called before each frame of <see cref="Tick"/> and by the window before each shown frame. Frames it runs
    /// itself do not call it again.</summary>
    public Action? BetweenFrames;
    private bool _betweenFrames;

    /// <summary>Runs <see cref="BetweenFrames"/> unless it is already running.</summary>
    public void RunBetweenFrames()
    {
        if (_betweenFrames || BetweenFrames is not { } work) return;
        _betweenFrames = true;
        try { work(); }
        finally { _betweenFrames = false; }
    }

    /// <summary>One frame (update then end of frame), for headless runs.</summary>
    public void Tick(float realDelta = 1f / 60f)
    {
        bool quitting = App.IsQuitting;
        RunBetweenFrames();
        if (App.IsQuitting && !quitting) return;   // the work between frames ended the run
        Update(realDelta);
        EndFrame();
    }

    /// <summary>Everything of a frame up to drawing.</summary>
    public void Update(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0f, 0.25f);
        GameTime.Frame++;
        GameTime.RealDelta = realDelta;
        GameTime.RealNowExact += realDelta;
        float dt = realDelta * GameTime.Scale;
        GameTime.Delta = dt;
        GameTime.NowExact += dt;
        bool profile = FrameProfiler.Enabled;
        long t = profile ? FrameProfiler.Now : 0, a = profile ? FrameProfiler.Allocated : 0;

        Input.InputSystem.BeginFrame();
        Recording?.Add(realDelta, Input.InputSystem.CurrentFrame, Input.Screen.Width, Input.Screen.Height);
        Physics.BodyInterpolation.RestorePhysicsPoses();
        Lifecycle.RunStarts();
        if (profile) Mark("starts", ref t, ref a);
        // input becomes intent before the steps, so this frame's steps already move by it
        Lifecycle.RunList(Lifecycle.InputList, static b => b.OnInput());
        if (profile) { t = FrameProfiler.Now; a = FrameProfiler.Allocated; }

        _fixedAccumulator += dt;
        int steps = 0;
        float fixedDt = GameTime.FixedDelta;
        while (_fixedAccumulator >= fixedDt - 1e-7f)
        {
            if (steps >= GameTime.MaxFixedStepsPerFrame) { _fixedAccumulator = 0f; break; }
            _fixedAccumulator -= fixedDt;
            steps++;
            GameTime.InFixedStep = true;
            GameTime.Delta = fixedDt;
            Physics.BodyInterpolation.BeforeStep();
            Lifecycle.RunList(Lifecycle.FixedList, static b => b.OnFixedStep());
            if (profile) { t = FrameProfiler.Now; a = FrameProfiler.Allocated; }
            Physics.PhysicsWorld.Step(fixedDt);
            Physics.BodyInterpolation.AfterStep();
            if (profile) Mark("physics", ref t, ref a);
            GameTime.InFixedStep = false;
            GameTime.Delta = dt;
        }
        // moving bodies are drawn between their last two steps, by how far the clock has run into the next one
        Physics.BodyInterpolation.ApplyDrawnPoses(_fixedAccumulator / fixedDt);

        Lifecycle.RunList(Lifecycle.FrameList, static b => b.OnFrame());
        if (profile) { t = FrameProfiler.Now; a = FrameProfiler.Allocated; }
        RoutineRunner.Update();
        if (profile) { t = FrameProfiler.Now; a = FrameProfiler.Allocated; }
        Scheduler.Update();
        if (profile) Mark("scheduler", ref t, ref a);
        Tweening.Tweens.Update(dt, realDelta);
        if (profile) Mark("tweens", ref t, ref a);
        Navigation.NavSystem.Update(dt);
        if (profile) Mark("nav", ref t, ref a);
        Animation.AnimationSystem.Update(dt);
        if (profile) Mark("animation", ref t, ref a);
        Lifecycle.RunList(Lifecycle.LateList, static b => b.OnLateFrame());
        if (profile) { t = FrameProfiler.Now; a = FrameProfiler.Allocated; }
        Cameras.CameraSystem.Update(dt);
        if (profile) Mark("cameras", ref t, ref a);
        UI.UiSystem.Update();
        if (profile) Mark("ui", ref t, ref a);
        FrameReady?.Invoke();
    }

    private static void Mark(string phase, ref long ticks, ref long bytes)
    {
        FrameProfiler.Add(phase, null, ticks, bytes);
        ticks = FrameProfiler.Now;
        bytes = FrameProfiler.Allocated;
    }

    /// <summary>After drawing: end-of-frame routines, destruction, scene changes, preference flush.</summary>
    public void EndFrame()
    {
        bool profile = FrameProfiler.Enabled;
        long t = profile ? FrameProfiler.Now : 0, a = profile ? FrameProfiler.Allocated : 0;
        RoutineRunner.EndOfFrame();
        if (profile) { t = FrameProfiler.Now; a = FrameProfiler.Allocated; }
        Lifecycle.FlushDestroyed();
        if (profile) Mark("destroy", ref t, ref a);
        if (Scenes.HasRequest) Scenes.ApplyRequest();
        Storage.Prefs.ReportWrites();
        if (profile) Mark("store", ref t, ref a);
        if (App.QuitRequested && !App.IsQuitting) Quit();
    }

    public void Step(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    public bool RunUntil(Func<bool> done, float timeoutSeconds, float dt = 1f / 60f)
    {
        float end = GameTime.RealNow + timeoutSeconds;
        while (GameTime.RealNow < end)
        {
            if (done()) return true;
            Tick(dt);
        }
        return done();
    }

    /// <summary>Quit callbacks and the quitting notification first, then the scene is torn down and stores committed.</summary>
    public void Quit()
    {
        if (App.IsQuitting) return;
        App.IsQuitting = true;
        if (Scenes.Active is { } s) Lifecycle.CallQuitting(s);
        App.RaiseQuitting();
        Scenes.UnloadActive();
        Storage.Prefs.Flush();
    }

    public void SetPaused(bool paused)
    {
        Recording?.NotePause(paused);
        if (Scenes.Active is { } s) Lifecycle.CallPaused(s, paused);
        App.RaisePause(paused);
    }

    /// <summary>Tears everything down to a blank engine (between tests): the scene's callbacks run and live resources
    /// are let go (running tweens, the store's lock and its background writer), then the engine starts from a new
    /// context. The log is the process's: its listeners stay, its error count starts again.</summary>
    public static void Reset()
    {
        // a thread that runs no engine of its own has nothing to tear down: it starts on a blank one
        if (!EngineContext.MadeCurrentHere)
        {
            EngineContext.Current = new EngineContext();
            return;
        }
        Lifecycle.ThrowOnError = true;
        try { Scenes.UnloadActive(); } catch (Exception ex) { Log.Warn("reset teardown: " + ex.Message); }
        Tweening.Tweens.Reset();
        Storage.Prefs.Reset();
        Log.ResetErrors();
        EngineContext.Current = EngineContext.Current.Successor();
    }
}
