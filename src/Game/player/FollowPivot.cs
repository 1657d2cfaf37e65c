using System.Numerics;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Keeps a piece (a garment on a customer figure) on a joint of the figure's rig after the rig has posed.</summary>
[RunOrder(1000)]
[LooksOnly]
public class FollowPivot : Behaviour
{
    public Transform? target;
    public Vector3 offset;

    protected override void OnLateFrame()
    {
        if (target == null || !target.Entity.IsAlive) return;
        Transform.Position = target.TransformPoint(offset);
        Transform.Rotation = target.Rotation;
    }
}
