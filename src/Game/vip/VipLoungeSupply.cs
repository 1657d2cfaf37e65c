/*
 * Builds a rail with sample clothes, a sign and a trigger pad, then supplies the avatar from that
 * pad. Build puts the behaviour on the pad's own entity, beside the trigger collider, and gives it
 * the scene's wish. Each entry reads the criteria the wish's receivers hold at that moment, so a
 * new draw of wishes needs no call here.
 */
using System.Numerics;
using GameSystems.Vip;
using PlayerInteractions;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ShopLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The lounge scene's wardrobe rail: stepping onto its pad hands the avatar whatever the waiting VIP still
/// wishes (the shop itself supplies them from its machines).</summary>
public sealed class VipLoungeSupply : Behaviour, ITriggerListener
{
    public static readonly Vector3 PadAt = new(-11.2f, 0f, 12.2f);

    public VipDesireInteractible? wish;

    public static VipLoungeSupply Build(Scene scene, ShopSceneVip.Parts parts)
    {
        var rail = Root(scene, "WardrobeRail", PadAt + new Vector3(0.9f, 0f, 0f), 270f);
        Solid(scene, "Rail", rail.Transform, Mat(Wood), new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1f, 0.6f));
        // Only for show: these fixed colours have no bearing on what the pad hands out.
        foreach (var (x, kind, colour) in new[] { (-0.5f, ProductName.Hat, ShopColours.Red), (0f, ProductName.Shirt, ShopColours.Blue), (0.5f, ProductName.Pants, ShopColours.Green) })
        {
            var shown = Shown(scene, kind, colour, rail.Transform);
            shown.Transform.LocalPosition = new Vector3(x, 1.08f, 0f);
        }
        var pad = scene.Create("SupplyPad");
        pad.Transform.Position = PadAt;
        PadLook(scene, pad.Transform, "#FFF9C4");
        pad.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 1f, 1.4f), Center = new Vector3(0f, 0.5f, 0f) });
        var sign = scene.Create("SupplySign", rail.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 1.9f, 0f);
        Label(sign, "WARDROBE", 22f, Color.White, Vector3.Zero);
        return pad.Add(new VipLoungeSupply { wish = parts.Wish });
    }

    private static Entity Shown(Scene scene, ProductName kind, Material colour, Transform parent)
    {
        var p = scene.Spawn(ProductModels.Template(kind), Vector3.Zero, System.Numerics.Quaternion.Identity, parent);
        p.BuildProduct(new ProductSignatureData(kind, colour));
        return p.Entity;
    }

    public void OnTriggerEntered(Collider other)
    {
        var avatar = other.Entity.FindInParents<ThePlayer>();
        // Receivers get their criteria when the wish is enabled and drop to None when it is
        // disabled, so a wish that is not live has nothing to supply.
        if (avatar is null || wish is null || !wish.IsLive) return;
        var stack = avatar.playerStacker;
        foreach (var r in wish.vipProducts)
        {
            var want = r.GetCriteriaSignature();
            // A delivered wish leaves its receiver at None: with the hat in, only shirt and pants
            // are considered.
            if (want.productType == ProductName.None) continue;
            // Matches on the signature, not the kind alone, so stepping on again gives no second
            // copy of a piece still carried.
            if (stack.stackedProducts.Any(s => s.occupant != null && s.occupant.signature == want)) continue;
            var p = Entity.Scene.Spawn(ProductModels.Template(want.productType), Transform.Position + Vector3.UnitY, System.Numerics.Quaternion.Identity);
            p.BuildProduct(want);
            stack.TryStack(p);
        }
    }
}
