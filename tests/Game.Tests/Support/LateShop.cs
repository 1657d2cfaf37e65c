using ProgressionNested;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Support;

/// <summary>The whole shop bought as if paid, pass after pass (each purchase opens the next ones), for tests that
/// need the late shop.</summary>
public static class LateShop
{
    public static void BuyEverything(Scene scene, EngineHost host)
    {
        for (int pass = 0; pass < 200 && ShopSceneProgression.NodesBought(scene) < ShopSceneProgression.NodesTotal(scene); pass++)
        {
            foreach (var p in ShopSceneProgression.Graph)
                if (ShopSceneProgression.ZoneOf(scene, p.Event) is { } zone && zone.Entity.ActiveInHierarchy && zone.Remaining > 0) zone.ManualUnlock();
            host.Step(30);
        }
        if (ShopSceneProgression.ZoneOf(scene, ProgressionEvents.HireAssistant) is { } hire && hire.Entity.ActiveInHierarchy && hire.Remaining > 0) hire.ManualUnlock();
    }
}
