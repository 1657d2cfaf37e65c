using System.Numerics;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Quillbrook;

/// <summary>The avatar's reach in front of it while it carries: a solid ball that keeps the stack held out in front
/// (and the arms round it) from going into racks, shelves and walls. Empty-handed the body's own capsule covers the
/// figure and the ball is off, so the avatar walks right up to a spot by a wall as before. Being round, it slides off door frames and
/// corners the way the body does. It never touches
/// trigger volumes, so pads and zones see the avatar's body alone.</summary>
public class AvatarReach : Behaviour
{
    /// <summary>Radius of the ball, the height of its centre (the carried stack's) and how far in front of the body's
    /// axis it reaches.</summary>
    public const float Radius = 0.34f, Height = 1.05f, CarryingAhead = 0.8f;

    public SphereCollider? bumper;
    public PlayerStacker? stacker;

    /// <summary>How far the reach goes in front of the body's axis now.</summary>
    public float Ahead => bumper is { Enabled: true } ? bumper.Center.Z + bumper.Radius : 0f;

    public static AvatarReach Add(Entity avatar, PlayerStacker stacker)
    {
        var e = avatar.Scene.Create("Reach", avatar.Transform);
        e.Layer = avatar.Layer;
        e.Transform.LocalPosition = Vector3.Zero;
        var box = e.Add(new SphereCollider { TouchesTriggers = false, Radius = Radius, Center = new Vector3(0f, Height, CarryingAhead - Radius) });
        box.Enabled = false;
        return avatar.Add(new AvatarReach { bumper = box, stacker = stacker });
    }

    protected override void OnFixedStep()
    {
        if (bumper is null) return;
        bool carrying = stacker != null && stacker.HasInStack();
        if (bumper.Enabled != carrying) bumper.Enabled = carrying;
    }
}
