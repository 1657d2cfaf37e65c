using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop with its tutorial following the progression graph, as a new player meets it: at the graph's
/// first walk the first purchase's step shows its zone (camera shot, banner, bouncing arrow, joystick held for the
/// shot), and each purchase queues the steps of the purchases it opens. The T-shirt corner waits behind its gate
/// until the first seven steps are done.</summary>
[GameScene("tutorialshow", 23)]
public static class TutorialShowScene
{
    public static void Build(Scene scene)
    {
        ShopScene.Build(scene);
        ShopSceneGuidance.LinkTutorial(scene);
    }
}
