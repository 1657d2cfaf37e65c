using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;

namespace Stitchyard.Game.Scenes;

/// <summary>The gameplay shot of the camera rig: each frame it takes the follow camera's view, so the rig shows the
/// follow camera until a shot of higher priority (a notification, the tutorial, the photo stand) takes over.</summary>
[RunOrder(50)]
public sealed class GameplayShot : Behaviour
{
    public FollowCamera? follow;
    public VirtualCamera? shot;

    protected override void OnLateFrame()
    {
        if (!Alive.Is(follow) || !Alive.Is(shot)) return;
        var v = follow!.View;
        shot!.Transform.SetPositionAndRotation(v.Position, v.Rotation);
        shot.FieldOfView = v.FieldOfView;
    }
}
