using Stitchyard.Engine;

namespace Stitchyard.Engine.Tests;

/// <summary>Base of engine tests: a blank engine, a temp data folder and a scene built by the test.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly string DataDir;
    protected EngineHost Host = null!;

    protected EngineTest()
    {
        EngineHost.Reset();
        DataDir = Path.Combine(Path.GetTempPath(), "stitchyard-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        // saves, preferences and logs of a test go to its own folder, even before Boot
        Stitchyard.Engine.Storage.AppStorage.PersistentDataPath = DataDir;
    }

    protected Scene Scene => Scenes.Active ?? throw new InvalidOperationException("no scene booted");

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it.</summary>
    protected Scene Boot(Action<Scene>? build = null, string name = "test")
    {
        Scenes.Register(name, build ?? (_ => { }));
        Host = new EngineHost(new EngineOptions { DataDirectory = DataDir, ThrowOnError = true });
        Host.Boot(name);
        return Scene;
    }

    protected void Step(int frames = 1, float dt = 1f / 60f) => Host.Step(frames, dt);

    public virtual void Dispose()
    {
        // a test that restarted made its newest engine current inside the test method: tear that one down
        Host?.MakeCurrent();
        EngineHost.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
