using System.Numerics;
using PlayerInteractions.Activators;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The pieces every venue is built from: plain materials, primitives, roots, solid boxes and walls, labels,
/// icons, walker footprints and the round floor pads where a party takes from or gives to a station. A venue's own
/// palette and its own pieces live beside its builders; nothing here knows a venue.</summary>
public static class PropsKit
{
    /// <summary>The shared plain material of a colour.</summary>
    public static Material Mat(string hex) => Material.Solid(hex);

    public static Material Mat(Color c) => Material.Solid(c);

    /// <summary>A material drawn without light (pad rings, screens, signs).</summary>
    public static Material Unlit(string hex) => AssetLibrary.GetOrCreate("Materials/Props/Unlit" + hex, () => new Material("Unlit " + hex, hex) { Unlit = true });

    /// <summary>An object with one primitive, at a local point of <paramref name="parent"/> (or the world).</summary>
    public static MeshRenderer Prim(Scene scene, string name, Transform? parent, MeshShape shape, Material m, Vector3 at, Vector3 size, bool shadow = false)
    {
        var e = scene.Create(name, parent);
        e.Transform.LocalPosition = at;
        var r = e.Add(new MeshRenderer());
        r.Set(shape, m, size);
        r.CastShadow = shadow;
        return r;
    }

    /// <summary>An empty root at a floor point, turned by <paramref name="yaw"/> degrees.</summary>
    public static Entity Root(Scene scene, string name, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        var e = scene.Create(name, parent);
        e.Transform.Position = at;
        e.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        return e;
    }

    /// <summary>A solid box the avatar cannot walk through (and walkers go around), with its look.</summary>
    public static MeshRenderer Solid(Scene scene, string name, Transform? parent, Material m, Vector3 at, Vector3 size, bool shadow = true)
    {
        var r = Prim(scene, name, parent, MeshShape.Box, m, at, size, shadow);
        r.Entity.Add(new BoxCollider { Size = size });
        return r;
    }

    /// <summary>A solid upright cylinder or a ball the avatar cannot walk through, its collider round like its look: a
    /// capsule as wide as the cylinder (as tall, or a ball for a squat one), a ball as wide as the widest way across.</summary>
    public static MeshRenderer SolidRound(Scene scene, string name, Transform? parent, MeshShape shape, Material m, Vector3 at, Vector3 size, bool shadow = true)
    {
        var r = Prim(scene, name, parent, shape, m, at, size, shadow);
        float radius = MathF.Max(size.X, size.Z) * 0.5f;
        if (shape == MeshShape.Sphere) r.Entity.Add(new SphereCollider { Radius = MathF.Max(radius, size.Y * 0.5f) });
        else r.Entity.Add(new CapsuleCollider { Radius = radius, Height = MathF.Max(size.Y, 2f * radius) });
        return r;
    }

    /// <summary>A solid wall in the world with a thin trim along its top.</summary>
    public static MeshRenderer Wall(Scene scene, string name, Vector3 at, Vector3 size, Material wall, Material trim)
    {
        var r = Solid(scene, name, null, wall, at, size, shadow: false);
        Prim(scene, name + "Trim", r.Transform, MeshShape.Box, trim, new Vector3(0f, size.Y * 0.5f + 0.04f, 0f), new Vector3(size.X + 0.1f, 0.08f, size.Z + 0.1f));
        return r;
    }

    /// <summary>A label floating over an object, readable from the game camera; with <paramref name="maxWidth"/> (metres)
    /// its text never runs wider than that on screen (a sign's board), whatever the camera and the window.</summary>
    public static TextLabel Label(Entity on, string text, float size, Color colour, Vector3 offset, float maxWidth = 0f)
        => on.Add(new TextLabel { Text = text, Size = size, Color = colour, Offset = offset, MaxWidth = maxWidth });

    /// <summary>An icon floating over an object, on a round badge of <paramref name="background"/> (white by default).</summary>
    public static IconBillboard Icon(Entity on, string key, Color colour, Vector3 offset, Color? background = null, float size = 0.6f)
        => on.Add(new IconBillboard { Key = key, Color = colour, Offset = offset, Size = size, Background = background ?? Color.White });

    /// <summary>Walkers go around this footprint of a station.</summary>
    public static NavObstacle Blocks(Entity station, Vector3 size, Vector3 center = default)
        => station.Add(new NavObstacle { Size = size, Center = center });

    /// <summary>The look of a round floor pad: a white ring with a tinted fill.</summary>
    public static void PadLook(Scene scene, Transform pad, string fillHex)
    {
        Prim(scene, "Ring", pad, MeshShape.Torus, Unlit("#FFFFFF"), new Vector3(0f, 0.02f, 0f), new Vector3(1.5f, 0.2f, 1.5f));
        Prim(scene, "PadFill", pad, MeshShape.Cylinder, Mat(fillHex), new Vector3(0f, 0.006f, 0f), new Vector3(1.3f, 0.01f, 1.3f));
    }

    /// <summary>A station's pad: a trigger zone at a floor point under <paramref name="station"/> that lets the
    /// parties in <paramref name="who"/> take from or give to it, with the pad's look.</summary>
    public static TriggerActivator Pad(Scene scene, Transform station, Vector3 at, string fillHex, params StaffWorkerType[] who)
    {
        var pad = scene.Create("Pad", station);
        pad.Transform.Position = at;
        pad.Transform.Rotation = Quaternion.Identity;
        pad.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 1f, 1.6f), Center = new Vector3(0f, 0.5f, 0f) });
        var activator = pad.Add(new TriggerActivator { activators = who });
        PadLook(scene, pad.Transform, fillHex);
        return activator;
    }
}
