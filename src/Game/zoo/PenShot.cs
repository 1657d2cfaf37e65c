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
    /// <summary>Degrees the view's top edge stays below the horizon.</summary>
    public const float MinTopDip = 13f;
    /// <summary>How much farther a tall screen's pen camera stands.</summary>
    public const float TallBackOff = 1.15f;

    public Vector3 at, lookAt;
    public Entity? zone;
    public Zoo.UnlockManager? unlock;

    protected override void OnLateFrame()
    {
        if (zone is { IsAlive: true } && unlock is { IsAlive: true } && zone.ActiveSelf != unlock.isUnlocked) zone.SetActive(unlock.isUnlocked);
        if (!Alive.Is(shot)) return;
        float aspect = Stitchyard.Engine.Input.Screen.Width / (float)Math.Max(1, Stitchyard.Engine.Input.Screen.Height);
        var (fov, back) = Alive.Is(follow) ? follow!.Fit(aspect) : (shot!.FieldOfView, 1f);
        // a tall screen's wide field would reach over the horizon: look down steeply enough that its top edge stays
        // on the ground (a landscape screen keeps the stand's own angle)
        // and, steeper, it comes nearer the pen's front corners: step back a little for them
        if (aspect < 1f) back *= TallBackOff;
        var from = (at - lookAt) * back;
        float flat = MathF.Sqrt(from.X * from.X + from.Z * from.Z), length = from.Length();
        float pitch = MathF.Atan2(from.Y, flat) * Mathx.Rad2Deg;
        // a wider field than the follow camera's (a tall screen) also sees farther past the pen: tilt down more
        float wider = Alive.Is(follow) ? MathF.Max(0f, fov - follow!.FieldOfView) : 0f;
        float want = fov * 0.5f + MinTopDip + wider * 0.5f;
        if (pitch < want && flat > 1e-3f)
        {
            float r = want * Mathx.Deg2Rad;
            var dir = new Vector3(from.X / flat, 0f, from.Z / flat);
            from = dir * (length * MathF.Cos(r)) + new Vector3(0f, length * MathF.Sin(r), 0f);
        }
        var pos = lookAt + from;
        shot!.Transform.SetPositionAndRotation(pos, Mathx.LookRotation(lookAt - pos, Vector3.UnitY));
        shot.FieldOfView = fov;
    }
}
