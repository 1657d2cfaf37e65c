using System.Numerics;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Player;

/// <summary>The avatar walked into racks, shelves and the wardrobe from every open side, empty-handed and carrying a
/// stack: no corner of its drawn figure or of what it carries goes into the drawn prop.</summary>
public class SolidPropsTests : GameTest
{
    /// <summary>How deep a corner may graze a drawn face (a frame's rounding).</summary>
    private const float Graze = 0.03f;

    public static TheoryData<string, string, bool> Props => new()
    {
        { "shop", "ClothRack_Red", false }, { "shop", "ClothRack_Red", true },
        { "shop", "Rack_TShirt_1", false }, { "shop", "Rack_TShirt_1", true },
        { "viplounge", "WardrobeRail", false }, { "viplounge", "WardrobeRail", true },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void The_avatar_never_goes_into_a_drawn_prop(string scene, string prop, bool carrying)
    {
        if (scene == "shop")
        {
            BootShopTutorialSeen();
            ShopUnlockAutoplay.BuyWithoutPaying(Scene, ShopUnlockAutoplay.ShelfPurchases);
        }
        else BootGameScene(scene);
        Run(1f);
        var target = Scene.FindByName(prop)!;
        Assert.True(target.ActiveInHierarchy, prop + " is not out");
        // the rack hands out no cloth here: a piece flying from its board to the hands starts inside the rack
        foreach (var giver in target.FindAllInChildren<ProductProviderLimited>()) giver.Enabled = false;
        var avatar = Scene.FindByName("Avatar")!;
        var mover = avatar.Get<ArcadeIdleMover>()!;
        var drawn = target.FindAllInChildren<MeshRenderer>().Where(r => r.Visible && r.WorldBounds.Min.Y < 1.8f).ToList();
        var centre = target.Transform.Position;
        float worst = 0f;
        string where = "";
        // every way in (a side against a wall is met at the wall)
        for (float a = 0f; a < 360f; a += 45f)
        {
            var dir = new Vector3(MathF.Sin(a * Mathx.Deg2Rad), 0f, MathF.Cos(a * Mathx.Deg2Rad));
            PlaceAvatar(avatar, centre + dir * 2.6f, carrying);
            var stick = mover.StickFor(new Vector2(-dir.X, -dir.Z));
            for (int f = 0; f < 150; f++)
            {
                JoystickKit.Channel.OnJoystickUpdated(stick);
                Step();
                float d = Deepest(avatar, drawn, out var part);
                if (d > worst) { worst = d; where = $"{part} from {a}°"; }
            }
            JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
            Step(5);
        }
        Assert.True(worst <= Graze, $"the avatar's {where} went {worst:0.00} m into {prop}");
    }

    /// <summary>Round props (upright cylinders and balls) the avatar can walk up to: the scene, the prop (or the trail
    /// group it is laid in) and the round part of it.</summary>
    public static TheoryData<string, string, string> RoundProps => new()
    {
        { "zoo", "Turnstile_EXIT", "Post" },
        { "zoo", "Bushes", "Bush" },
        { "zoo", "HaySlalom", "Hay" },
    };

    /// <summary>The avatar pushed at a round prop from every side: no corner of its drawn figure goes into the prop's
    /// drawn cylinder or ball.</summary>
    [Theory]
    [MemberData(nameof(RoundProps))]
    public void The_avatar_never_goes_into_a_round_prop(string scene, string prop, string part)
    {
        BootGameScene(scene);
        Run(1f);
        var avatar = Scene.FindByName("Avatar")!;
        var root = Scene.FindByName(prop) ?? TrailGroup(prop, avatar.Transform.Position + new Vector3(0f, 0f, 5f));
        var round = root.FindAllInChildren<MeshRenderer>().First(r => r.Entity.Name == part && r.Entity.ActiveInHierarchy);
        var mover = avatar.Get<ArcadeIdleMover>()!;
        var centre = round.Transform.Position;
        float worst = 0f;
        string where = "";
        for (float a = 0f; a < 360f; a += 45f)
        {
            var dir = new Vector3(MathF.Sin(a * Mathx.Deg2Rad), 0f, MathF.Cos(a * Mathx.Deg2Rad));
            PlaceAvatar(avatar, centre + dir * 2.6f, carrying: false);
            var stick = mover.StickFor(new Vector2(-dir.X, -dir.Z));
            for (int f = 0; f < 120; f++)
            {
                JoystickKit.Channel.OnJoystickUpdated(stick);
                Step();
                float d = DeepestInRound(avatar, round, out var figurePart);
                if (d > worst) { worst = d; where = $"{figurePart} from {a}°"; }
            }
            JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
            Step(5);
        }
        Assert.True(worst <= Graze, $"the avatar's {where} went {worst:0.00} m into the {part}");
    }

    /// <summary>One of the safari trail's groups laid out on open ground at <paramref name="at"/>.</summary>
    private Entity TrailGroup(string name, Vector3 at)
    {
        var prefab = ZooSceneTrail.Data._spawnableGroups.SelectMany(g => g.Groups).First(g => g.Name == name);
        var group = Scene.Spawn(prefab, at with { Y = 0f }, Quaternion.Identity);
        Step(2);
        return group.Entity;
    }

    /// <summary>How deep the deepest corner of the avatar's drawn boxes lies inside a drawn upright cylinder or ball
    /// (an ellipsoid taken by its own axes).</summary>
    private static float DeepestInRound(Entity avatar, MeshRenderer round, out string part)
    {
        float worst = 0f;
        part = "";
        var c = round.Transform.Position;
        var half = round.Size * 0.5f;
        foreach (var r in avatar.FindAllInChildren<MeshRenderer>())
        {
            if (!r.Visible || !r.Entity.ActiveInHierarchy || r.Shape != MeshShape.Box) continue;
            var m = r.WorldMatrix;
            foreach (var corner in Corners(MeshRenderer.UnitBounds(r.Shape)))
            {
                var q = Vector3.Transform(corner, m) - c;
                float d;
                if (round.Shape == MeshShape.Sphere)
                {
                    // how far inside along the way out from the middle
                    var n = new Vector3(q.X / half.X, q.Y / half.Y, q.Z / half.Z);
                    float k = n.Length();
                    d = k < 1f ? (1f - k) * q.Length() / MathF.Max(k, 1e-4f) : 0f;
                }
                else
                {
                    float flat = new Vector2(q.X, q.Z).Length();
                    d = MathF.Abs(q.Y) < half.Y ? MathF.Min(half.X - flat, half.Y - MathF.Abs(q.Y)) : 0f;
                }
                if (d > worst) { worst = d; part = r.Entity.Name; }
            }
        }
        return worst;
    }

    private void PlaceAvatar(Entity avatar, Vector3 at, bool carrying)
    {
        var stacker = avatar.Get<PlayerStacker>()!;
        while (stacker.TryGetFromStackNoCriteria(out var p)) p.Entity.Destroy();
        avatar.Transform.Position = at with { Y = 0f };
        avatar.Get<Body>()!.Velocity = Vector3.Zero;
        Step(3);
        if (carrying)
            for (int i = 0; i < 4; i++)
            {
                var p = Scene.Spawn(ProductModels.Template(ProductName.Shirt), avatar.Transform.Position + Vector3.UnitY, Quaternion.Identity);
                p.BuildProduct(new ProductSignatureData(ProductName.Shirt, ShopColours.Blue));
                stacker.TryStack(p);
            }
        Run(0.6f);                                                           // the stack lands in the hands
    }

    /// <summary>The deepest that a corner of one of the avatar's drawn boxes (its figure and what it carries) lies
    /// inside one of the prop's drawn shapes (taken as their boxes).</summary>
    private static float Deepest(Entity avatar, List<MeshRenderer> prop, out string part)
    {
        float worst = 0f;
        part = "";
        foreach (var r in avatar.FindAllInChildren<MeshRenderer>())
        {
            if (!r.Visible || !r.Entity.ActiveInHierarchy || r.Shape != MeshShape.Box) continue;
            var m = r.WorldMatrix;
            foreach (var corner in Corners(MeshRenderer.UnitBounds(r.Shape)))
            {
                var q = Vector3.Transform(corner, m);
                foreach (var p in prop)
                {
                    float d = Depth(p, q);
                    if (d > worst) { worst = d; part = r.Entity.Name + " into " + p.Entity.Name; }
                }
            }
        }
        return worst;
    }

    private static IEnumerable<Vector3> Corners(Stitchyard.Engine.Rendering.BoundingBox b)
    {
        foreach (float x in new[] { b.Min.X, b.Max.X })
        foreach (float y in new[] { b.Min.Y, b.Max.Y })
        foreach (float z in new[] { b.Min.Z, b.Max.Z })
            yield return new Vector3(x, y, z);
    }

    /// <summary>How far inside the drawn shape's box a world point lies (0 outside).</summary>
    private static float Depth(MeshRenderer r, Vector3 world)
    {
        var m = r.WorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return 0f;
        var l = Vector3.Transform(world, inv);
        var b = MeshRenderer.UnitBounds(r.Shape);
        var half = (b.Max - b.Min) * 0.5f;
        var c = (b.Max + b.Min) * 0.5f;
        var d = half - Vector3.Abs(l - c);
        if (d.X <= 0 || d.Y <= 0 || d.Z <= 0) return 0f;
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Min(d.X * sx, MathF.Min(d.Y * sy, d.Z * sz));
    }
}
