using DataSystem;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>A tiny scene for checking saves: three counters (a shared asset, a scene object and a run-time saveable)
/// count up every frame and are saved by the hub; the reporter prints them when loaded and after every save.</summary>
[GameScene("savecheck", 90)]
public static class SaveCheckScene
{
    public static void Build(Scene scene)
    {
        var asset = AssetLibrary.GetOrCreate("SaveCheck/Counter", () => new SaveCheckAsset { Name = "SaveCheckAsset" });
        var hubObject = scene.Create("DataCenter");
        var hub = hubObject.Add<DataCenter>();
        hub.dataContainers.Add(asset);

        var counterObject = scene.Create("Counter");
        var counter = counterObject.Add(new SaveCheckCounter { asset = asset });
        hub.savableObjects.Add(counterObject);

        var runtime = scene.Create("Runtime").Add(new SaveCheckCounter { runtime = true });

        scene.Create("Reporter").Add(new SaveCheckReporter
        {
            hub = hub, asset = asset, sceneCounter = counter, runtimeCounter = runtime,
        });
    }
}
