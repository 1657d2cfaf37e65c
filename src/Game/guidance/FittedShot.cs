using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;

namespace Stitchyard.Game.Scenes;

/// <summary>A camera shot that follows a target from an offset (a new zone, a tutorial step) and widens for a narrow
/// or portrait window the way the follow camera does: a wider field, or backing off along its offset, so the shot
/// shows as much of the room at the sides as it would on the window shape the shop is laid out for.</summary>
[RunOrder(50)]
public sealed class FittedShot : Behaviour
{
    public FollowCamera? follow;
    public VirtualCamera? shot;
    /// <summary>The shot's offset on the design shape.</summary>
    public Vector3 offset;

    protected override void OnLateFrame()
    {
        if (!Alive.Is(follow) || !Alive.Is(shot)) return;
        var (fov, back) = follow!.Fit(Stitchyard.Engine.Input.Screen.Width / (float)Math.Max(1, Stitchyard.Engine.Input.Screen.Height));
        shot!.FieldOfView = fov;
        shot.FollowOffset = offset * back;
    }
}
