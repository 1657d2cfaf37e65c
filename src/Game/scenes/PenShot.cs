using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;

namespace Stitchyard.Game.Scenes;

/// <summary>A pen's fixed camera: it looks at the pen's centre from its stand and, on a narrow or portrait window, opens
/// its field (and backs off) the way the follow camera does, so the whole pen stays in view. Its zone inside the pen is
/// on only while the pen is bought.</summary>
[RunOrder(50)]
public sealed class PenShot : Behaviour
{
    public FollowCamera? follow;
    public VirtualCamera? shot;
    public Vector3 at, lookAt;
    public Entity? zone;
    public Zoo.UnlockManager? unlock;

    protected override void OnLateFrame()
    {
        if (zone is { IsAlive: true } && unlock is { IsAlive: true } && zone.ActiveSelf != unlock.isUnlocked) zone.SetActive(unlock.isUnlocked);
        if (!Alive.Is(shot)) return;
        float aspect = Stitchyard.Engine.Input.Screen.Width / (float)Math.Max(1, Stitchyard.Engine.Input.Screen.Height);
        var (fov, back) = Alive.Is(follow) ? follow!.Fit(aspect) : (shot!.FieldOfView, 1f);
        var pos = lookAt + (at - lookAt) * back;
        shot!.Transform.SetPositionAndRotation(pos, Mathx.LookRotation(lookAt - pos, Vector3.UnitY));
        shot.FieldOfView = fov;
    }
}
