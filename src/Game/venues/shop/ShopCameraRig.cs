using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's camera rig: the main camera driven by a brain that blends between shots by priority, with the
/// follow camera's view as the gameplay shot (priority 10).</summary>
public static class ShopCameraRig
{
    public const int GameplayPriority = 10;

    public sealed class Rig
    {
        public Camera Main = null!;
        public CameraBrain Brain = null!;
        public VirtualCamera Gameplay = null!;
    }

    public static Rig Build(Scene scene, FollowCamera follow)
    {
        var cams = scene.Create("Cameras");
        var main = scene.Create("MainCamera", cams.Transform);
        main.Tag = Camera.MainCameraTag;
        var camera = main.Add(new Camera { FieldOfView = follow.FieldOfView, ClearColor = Color.FromHex("#8FD3FF"), Far = 200f, Near = 0.1f });
        var brain = main.Add(new CameraBrain { DefaultBlendSeconds = 0.8f });
        var gameplay = scene.Create("GameplayCamera", cams.Transform);
        var shot = gameplay.Add(new VirtualCamera { Priority = GameplayPriority, FieldOfView = follow.FieldOfView });
        gameplay.Add(new GameplayShot { follow = follow, shot = shot });
        return new Rig { Main = camera, Brain = brain, Gameplay = shot };
    }
}
