using System.Numerics;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The avatar, the follow camera and the HUD of the shop.</summary>
public static class ShopScenePeople
{
    public static void Build(Scene scene)
    {
        var focus = scene.Create("CameraFocus");
        focus.Transform.Position = ShopScene.AvatarStart;
        scene.Create("Camera").Add<DemoCamera>().Target = focus.Transform;
    }
}
