using System.Numerics;
using GameSystems.Vip;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>A VIP guest standing on the runway of the lounge scene: a customer body carrying the VIP figure.</summary>
public static class VipGuest
{
    public static CustomerManagerLocal Spawn(Scene scene, Vector3 at, float yaw = 180f)
    {
        var root = scene.Create("VipGuest");
        root.Layer = 2;
        root.Transform.Position = at;
        root.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        root.Add(new Body { IsKinematic = true, UseGravity = false });
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.7f, Center = new Vector3(0f, 0.85f, 0f) });
        root.Add(new BlobShadow { Radius = 0.55f });
        var manager = root.Add(new CustomerManagerLocal());
        VipFigure.Build(scene, root.Transform);
        return manager;
    }
}
