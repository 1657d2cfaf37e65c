using Stitchyard.Engine;

namespace Stitchyard.Game.Tests;

/// <summary>Base of game tests: a blank engine with the game's statics cleared, a temp data folder, a scene built by
/// the test, frames stepped by hand. <see cref="Restart"/> quits and boots again on the same data folder.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly string DataDir;
    protected EngineHost Host = null!;
    private readonly List<(string name, Action<Scene> build)> _registered = new();
    private bool _gameScenes;

    protected GameTest()
    {
        ResetAll();
        DataDir = Path.Combine(Path.GetTempPath(), "stitchyard-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

    protected Scene Scene => Stitchyard.Engine.Scenes.Active ?? throw new InvalidOperationException("no scene booted");

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it.</summary>
    protected Scene Boot(Action<Scene>? build = null, string name = "test")
    {
        Register(name, build ?? (_ => { }));
        Stitchyard.Game.Scenes.GameScenes.RegisterContent();
        Host = new EngineHost(new EngineOptions { DataDirectory = DataDir, ThrowOnError = true });
        Host.Boot(name);
        return Scene;
    }

    /// <summary>Boots one of the game's own scenes (registered as the app does, through the scene list).</summary>
    protected Scene BootGameScene(string name)
    {
        _gameScenes = true;
        Stitchyard.Game.Scenes.GameScenes.RegisterAll();
        Host = new EngineHost(new EngineOptions { DataDirectory = DataDir, ThrowOnError = true });
        Host.Boot(name);
        return Scene;
    }

    /// <summary>Registers one more scene (for scene changes inside a test); kept across <see cref="Restart"/>.</summary>
    protected void Register(string name, Action<Scene> build)
    {
        _registered.RemoveAll(x => x.name == name);
        _registered.Add((name, build));
        Stitchyard.Engine.Scenes.Register(name, build);
    }

    /// <summary>Asks for a scene change (applied at the end of the next frame). Inside game test namespaces the name
    /// "Scenes" means the game's scene builders, hence this helper.</summary>
    protected static void LoadScene(string name) => Stitchyard.Engine.Scenes.Load(name);

    protected void Step(int frames = 1, float dt = 1f / 60f) => Host.Step(frames, dt);

    /// <summary>Runs <paramref name="seconds"/> of game time in 1/60 s frames.</summary>
    protected void Run(float seconds) => Host.RunFor(seconds);

    /// <summary>Runs a shop's opening moments, the progression graph's first walk and the camera shots it starts (a
    /// fresh shop's first tutorial step), until the avatar may move again.</summary>
    protected void RunPastCameraShots(float atMost = 10f)
    {
        Run(ProgressionNested.ProgressionCenter.FirstWalkDelay + 0.1f);
        float until = GameTime.Now + atMost;
        while (GameTime.Now < until && Scene.FindFirst<PlayerInteractions.PlayerMovementBlocker>() is { } blocker && !blocker.CanMove()) Step();
    }

    /// <summary>Boots the shop for a player who has been through its tutorial: its steps hold no camera shots and its
    /// gate before the T-shirt corner stands open (the level is stored, then the game restarts on it).</summary>
    protected Scene BootShopTutorialSeen()
    {
        BootGameScene("shop");
        Stitchyard.Engine.Storage.Prefs.SetInt(GameSystems.Onboarding.Onboarding.LevelKey, Stitchyard.Game.Scenes.ShopSceneOnboarding.Steps.Length);
        return Restart();
    }

    /// <summary>Quits like the game does (quit callbacks, then teardown and the last commit) and starts a fresh
    /// process-like engine on the same data folder, booting <paramref name="scene"/> (default: the one that ran).</summary>
    protected Scene Restart(string? scene = null)
    {
        string name = scene ?? Stitchyard.Engine.Scenes.Active?.Name ?? _registered[^1].name;
        Host.Quit();
        ResetAll();
        if (_gameScenes) Stitchyard.Game.Scenes.GameScenes.RegisterAll();
        else Stitchyard.Game.Scenes.GameScenes.RegisterContent();
        foreach (var (n, b) in _registered) Stitchyard.Engine.Scenes.Register(n, b);
        Host = new EngineHost(new EngineOptions { DataDirectory = DataDir, ThrowOnError = true });
        Host.Boot(name);
        return Scene;
    }

    /// <summary>A blank engine with the game's statics cleared, as between tests (to start a second run by hand).</summary>
    protected static void ResetEngine() => ResetAll();

    /// <summary>Ends the process as a kill does (no quit callbacks, no quit save: only what already reached the disk
    /// stays) and boots <paramref name="scene"/> (default: the one that ran) on the same data folder.</summary>
    protected Scene Kill(string? scene = null)
    {
        string name = scene ?? Stitchyard.Engine.Scenes.Active?.Name ?? _registered[^1].name;
        Stitchyard.Engine.Storage.Prefs.WaitForWrites();
        // what is on disk now is all a kill leaves: the teardown's own saves are undone
        string kept = DataDir + ".killed";
        CopyFolder(DataDir, kept);
        ResetAll();
        Directory.Delete(DataDir, true);
        Directory.Move(kept, DataDir);
        if (_gameScenes) Stitchyard.Game.Scenes.GameScenes.RegisterAll();
        else Stitchyard.Game.Scenes.GameScenes.RegisterContent();
        foreach (var (n, b) in _registered) Stitchyard.Engine.Scenes.Register(n, b);
        Host = new EngineHost(new EngineOptions { DataDirectory = DataDir, ThrowOnError = true });
        Host.Boot(name);
        return Scene;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            if (Path.GetFileName(f) != "prefs.lock") File.Copy(f, Path.Combine(to, Path.GetFileName(f)));   // the lock is held
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static void ResetAll()
    {
        EngineHost.Reset();
        GameStatics.ClearAll();
        GameStatics.Hook();
        InjectModule.InjectorMaster.ClearReferences();
        Stitchyard.Game.Desktop.Notices.Clear();
        Stitchyard.Game.Desktop.SettingsStore.Forget();
    }

    public virtual void Dispose()
    {
        // a test that restarted made its newest engine current inside the test method: tear that one down
        Host?.MakeCurrent();
        ResetAll();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
