using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The VIP lounge playing itself once, for a look at each beat: the wishes handed over, the VIP dressed in
/// the second hat, top and legs and striking pose 2, the photo and its polaroid, then the gallery.</summary>
[GameScene("vipshow", 21)]
public static class VipShowScene
{
    public static void Build(Scene scene)
    {
        VipLoungeScene.Build(scene);
        scene.Create("Show").Add(new VipLoungeShow());
    }
}
