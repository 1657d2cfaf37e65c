using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo with its economy playing itself once (see <see cref="ZooEconomyShow"/>).</summary>
[GameScene("economyshow", 25)]
public static class ZooEconomyShowScene
{
    public static void Build(Scene scene)
    {
        ZooScene.Build(scene);
        scene.Create("Show").Add(new ZooEconomyShow());
    }
}
