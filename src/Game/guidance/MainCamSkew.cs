using System.Numerics;
using InjectModule;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Tweening;

namespace CameraSkewing;

/// <summary>The angle by which the joystick's directions are turned so that "up" still leads away from the viewer
/// of the live camera. Zero for the gameplay camera; an enclosure's camera sets its own.</summary>
public class MainCamSkew : Behaviour, IScewable
{
    public VirtualCamera? playerFollowCamera;
    public Entity? player;
    public float camSkew;
    public Tween? camSkewer;

    protected override void OnEnabled()
    {
        InjectorMaster.CreateDependency<IScewable>(this);
        player = Entity.Scene.FindFirst<ArcadeIdleMover>()?.Entity;
    }

    public float GetScewAngle() => camSkew;

    public void SkewTowardsMe(Vector3 direction)
    {
        if (camSkewer is { IsActive: true }) camSkewer.Kill();
        camSkewer = null;
        camSkew = SignedYaw(direction);
    }

    public void ResetSkew() => camSkew = 0f;

    /// <summary>Degrees from the world's forward (0, 0, 1) to the direction laid flat, about the up axis: negative
    /// when the turn is to the left.</summary>
    public static float SignedYaw(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-12f) return 0f;
        flat = Vector3.Normalize(flat);
        var forward = Vector3.UnitZ;
        float unsigned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, flat), -1f, 1f)) * Mathx.Rad2Deg;
        var cross = Vector3.Cross(forward, flat);
        return Vector3.Dot(Vector3.UnitY, cross) < 0f ? -unsigned : unsigned;
    }
}
