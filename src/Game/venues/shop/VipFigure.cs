/*
 * Builds the lounge's VIP as one model whose hats, tops and leg pieces all exist from the start as
 * child entities of the rig's bones. Build creates the animated rig, looks up the head, torso and
 * leg bones, then hangs 21 pieces on them: three defaults, six hats, and a top and a leg piece for
 * each of six costumes. Each piece carries a signature of slot and class, and all but the defaults
 * start inactive, so changing clothes means switching entities and not building meshes. VipGuest
 * puts the result on a body with a collider.
 */
using System.Numerics;
using GameSystems.Vip;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ShopLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The VIP figure: a primitive humanoid a size larger than other customers, in a grey suit, with a gold
/// ring at its feet and every wearable piece of the lounge's wardrobe (six hats, six tops, six leg pieces and the
/// default suit). Tops and legs of one style make a costume.</summary>
public static class VipFigure
{
    /// <summary>
    /// Reaches the rig alone. The gold ring and the 1.7 high capsule in VipGuest have sizes of
    /// their own, so a larger figure needs those checked as well.
    /// </summary>
    public const float Scale = 1.15f;

    /// <summary>The figure's states: a shop customer's (standing, walking, carrying, dancing, arms held forward on the
    /// upper layer) and the three photo poses.</summary>
    public static AnimationGraph Graph => AssetLibrary.GetOrCreate("Animation/Vip", () =>
    {
        // The graph is stored under one asset key and shared by the figures that ask for it. It
        // declares no transitions or parameters, so code has to start each state by name.
        var g = new AnimationGraph("Vip");
        var body = g.AddLayer("Base");
        body.AddState("Idle", 2.2f).AddState("Walk", 0.7f).AddState("VipPose1", 1.5f).AddState("VipPose2", 1.5f)
            .AddState("VipPose3", 1.5f).AddState("Dance", 2f).AddState("Carry", 0.8f);
        body.DefaultState = "Idle";
        // At weight 0 this layer leaves the base pose untouched. Whoever wants the arms held
        // forward has to raise the weight, which lets the legs go on playing a base state such as
        // Walk.
        var upper = g.AddLayer("Upper", defaultWeight: 0f);
        upper.AddState("Carry", 1.6f);
        upper.DefaultState = "Carry";
        return g;
    });

    /// <summary>
    /// A row gives the class, the main colour and the trim. The main colour also tints the piece's
    /// icon. A class added here needs a case in HatPiece, or it is drawn as the Jester cap.
    /// </summary>
    private static readonly (OutfitClass cls, string colour, string trim)[] Hats =
    {
        (OutfitClass.Cowboy, "#8D6E63", "#5D4037"), (OutfitClass.Tophat, "#212121", "#B71C1C"),
        (OutfitClass.Sombrero, "#FDD835", "#E53935"), (OutfitClass.Beret, "#D32F2F", "#D32F2F"),
        (OutfitClass.Baseball, "#1E88E5", "#FAFAFA"), (OutfitClass.Jester, "#8E24AA", "#FFD600"),
    };

    /// <summary>
    /// One row feeds both TopPiece and LegPiece, so the two share class and colours and can be
    /// matched as a costume by class. A class without a case in TopPiece gets the Summer dots.
    /// </summary>
    private static readonly (OutfitClass cls, string colour, string trim)[] Costumes =
    {
        (OutfitClass.CyberPunk, "#212121", "#00E5FF"), (OutfitClass.DJ, "#7B1FA2", "#E1BEE7"),
        (OutfitClass.King, "#C62828", "#FFD54F"), (OutfitClass.Punk, "#263238", "#CFD8DC"),
        (OutfitClass.Zebra, "#FAFAFA", "#212121"), (OutfitClass.Summer, "#FFEB3B", "#FB8C00"),
    };

    /// <summary>Builds the figure model under <paramref name="parent"/>: animator, pose source, rig and pieces.</summary>
    public static VipCustomer Build(Scene scene, Transform parent, Material? skin = null, Material? hair = null)
    {
        var model = scene.Create("VipModel", parent);
        // The same rig goes to the pose source and, at the end, to VipCustomer as its poser, so
        // whatever the customer plays is what the figure shows.
        var rig = model.Add(new AnimationRig { Graph = Graph });
        model.Add(new RigPoseSource { rig = rig });
        var figure = model.Add(new CharacterRig
        {
            Body = Mat("#607D8B"), Legs = Mat("#455A64"), Skin = skin ?? Mat("#D9A679"), Hair = hair ?? Mat("#2B1B0E"), Scale = Scale,
        });
        // The bones must exist before the lookups below, because Find on an unbuilt model would
        // have no Torso or Hips to return.
        figure.EnsureBuilt();
        // The ring hangs from the model entity and not from a bone, so it stays flat on the floor
        // while the body dances or poses.
        Prim(scene, "GoldRing", model.Transform, MeshShape.Torus, Unlit("#FFC107"), new Vector3(0f, 0.03f, 0f), new Vector3(1.1f, 0.12f, 1.1f));

        // The pieces are attached by bone name. Head is a child of Torso, and both legs are
        // children of Hips; renaming or moving one of these in the rig breaks the lookup here.
        var m = figure.Model;
        var head = m.Find("Torso")!.Find("Head")!;
        var torso = m.Find("Torso")!;
        var legL = m.Find("Hips")!.Find("LegL")!;
        var legR = m.Find("Hips")!.Find("LegR")!;

        // the default suit: no hat, the rig's own grey body and legs
        Piece(scene, head, "Hat_Default", OutfitType.Head, OutfitClass.Default, UiIcon.Hat, "#9E9E9E", true);
        // The default pieces hold no shapes. They give the plain suit a signature and an icon like
        // the others, while the visible grey comes from the rig's Body and Legs materials.
        Piece(scene, torso, "Top_Default", OutfitType.Torso, OutfitClass.Default, UiIcon.Shirt, "#607D8B", true);
        var dl = Piece(scene, legL, "Legs_Default", OutfitType.Legs, OutfitClass.Default, UiIcon.Pants, "#455A64", true);
        // A leg piece has two halves under different bones, and the hat field holds the second
        // one. Here the right half is an empty entity, which keeps the default in the same form as
        // the other leg pieces.
        dl.hat = scene.Create("Legs_Default_R", legR);

        foreach (var (cls, colour, trim) in Hats) HatPiece(scene, head, cls, colour, trim);
        foreach (var (cls, colour, trim) in Costumes)
        {
            TopPiece(scene, head, torso, cls, colour, trim);
            LegPiece(scene, legL, legR, cls, colour, trim);
        }
        return model.Add(new VipCustomer { poser = rig });
    }

    /// <summary>
    /// Static fields, so the three sprites are made once and shared by the pieces of a slot; the
    /// colour differs through each piece's iconTint.
    /// </summary>
    private static class UiIcon
    {
        public static readonly Sprite Hat = Sprite.Icon(GameIcons.Hat);
        public static readonly Sprite Shirt = Sprite.Icon(GameIcons.Shirt);
        public static readonly Sprite Pants = Sprite.Icon(GameIcons.Pants);
    }

    /// <summary>
    /// Creates the entity for one wearable under a bone and labels it with slot and class. The worn
    /// flag becomes the entity's active state, so true is passed for the default suit alone. The
    /// caller adds the shapes to the returned piece.
    /// </summary>
    private static VipOutfits Piece(Scene scene, Transform on, string name, OutfitType type, OutfitClass cls, Sprite icon, string tint, bool worn)
    {
        var e = scene.Create(name, on, worn);
        return e.Add(new VipOutfits { signature = new VipOutfitSignature(type, cls), myIcon = icon, iconTint = Color.FromHex(tint) });
    }

    private static void HatPiece(Scene scene, Transform head, OutfitClass cls, string colour, string trim)
    {
        var p = Piece(scene, head, "Hat_" + cls, OutfitType.Head, cls, UiIcon.Hat, colour, false);
        var t = p.Transform;
        Material c = Mat(colour), k = Mat(trim);
        switch (cls)
        {
            case OutfitClass.Cowboy:
                Prim(scene, "Brim", t, MeshShape.Cylinder, c, new Vector3(0f, 0.16f, 0f), new Vector3(0.78f, 0.04f, 0.78f));
                // Sizes are full extents around the centre: the crown spans 0.28 ± 0.11, so 0.17
                // to 0.39, and its foot sinks into the brim, whose top is at 0.18. The band is
                // 0.42 wide against the crown's 0.4, so it stands out by 0.01 all round instead of
                // vanishing inside.
                Prim(scene, "Crown", t, MeshShape.Cylinder, c, new Vector3(0f, 0.28f, 0f), new Vector3(0.4f, 0.22f, 0.4f));
                Prim(scene, "Band", t, MeshShape.Cylinder, k, new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.05f, 0.42f));
                break;
            case OutfitClass.Tophat:
                Prim(scene, "Brim", t, MeshShape.Cylinder, c, new Vector3(0f, 0.17f, 0f), new Vector3(0.6f, 0.03f, 0.6f));
                Prim(scene, "Crown", t, MeshShape.Cylinder, c, new Vector3(0f, 0.42f, 0f), new Vector3(0.38f, 0.48f, 0.38f));
                Prim(scene, "Band", t, MeshShape.Cylinder, k, new Vector3(0f, 0.24f, 0f), new Vector3(0.39f, 0.07f, 0.39f));
                break;
            case OutfitClass.Sombrero:
                Prim(scene, "Brim", t, MeshShape.Cylinder, c, new Vector3(0f, 0.16f, 0f), new Vector3(1.15f, 0.04f, 1.15f));
                Prim(scene, "Crown", t, MeshShape.Cone, c, new Vector3(0f, 0.34f, 0f), new Vector3(0.42f, 0.34f, 0.42f));
                Prim(scene, "Rim", t, MeshShape.Torus, k, new Vector3(0f, 0.18f, 0f), new Vector3(1.15f, 0.06f, 1.15f));
                break;
            case OutfitClass.Beret:
                Prim(scene, "Beret", t, MeshShape.Sphere, c, new Vector3(0.05f, 0.2f, 0f), new Vector3(0.56f, 0.14f, 0.56f));
                Prim(scene, "Stalk", t, MeshShape.Cylinder, c, new Vector3(0.05f, 0.29f, 0f), new Vector3(0.04f, 0.06f, 0.04f));
                break;
            case OutfitClass.Baseball:
                Prim(scene, "Cap", t, MeshShape.Sphere, c, new Vector3(0f, 0.12f, 0f), new Vector3(0.48f, 0.3f, 0.48f));
                Prim(scene, "Visor", t, MeshShape.Box, k, new Vector3(0f, 0.1f, 0.3f), new Vector3(0.34f, 0.03f, 0.24f));
                break;
            default: // Jester: three coloured bells
                Prim(scene, "Cap", t, MeshShape.Sphere, c, new Vector3(0f, 0.14f, 0f), new Vector3(0.48f, 0.26f, 0.48f));
                foreach (var (x, hex) in new[] { (-0.24f, "#FFD600"), (0f, "#E53935"), (0.24f, "#43A047") })
                    Prim(scene, "Bell", t, MeshShape.Sphere, Mat(hex), new Vector3(x, 0.34f, 0f), new Vector3(0.13f));
                break;
        }
    }

    private static void TopPiece(Scene scene, Transform head, Transform torso, OutfitClass cls, string colour, string trim)
    {
        var p = Piece(scene, torso, "Top_" + cls, OutfitType.Torso, cls, UiIcon.Shirt, colour, false);
        var t = p.Transform;
        Material c = Mat(colour), k = Mat(trim);
        // Every costume shares this jacket, which is drawn over the rig's own torso. Its front
        // lies at z = 0.52 / 2 = 0.26, and the decorations below sit at z 0.24 to 0.26 so that
        // they break through the surface.
        Prim(scene, "Jacket", t, MeshShape.Capsule, c, new Vector3(0f, 0.42f, 0f), new Vector3(0.7f, 0.86f, 0.52f));
        switch (cls)
        {
            case OutfitClass.CyberPunk:
                // Unlit keeps the strips at full colour whatever the scene's light, which the lit
                // trim material would not do.
                foreach (float y in new[] { 0.3f, 0.5f }) Prim(scene, "Neon", t, MeshShape.Box, Unlit(trim), new Vector3(0f, y, 0.25f), new Vector3(0.5f, 0.04f, 0.04f));
                break;
            case OutfitClass.DJ:
                Prim(scene, "Print", t, MeshShape.Sphere, k, new Vector3(0f, 0.45f, 0.25f), new Vector3(0.22f, 0.22f, 0.06f));
                // The headphones hang from the head so that they turn with it. That puts them
                // outside the top's own entity, so they start inactive separately and are linked
                // through the hat field, to be switched along with the top.
                var phones = scene.Create("Headphones", head, false);
                p.hat = phones;
                Prim(scene, "EarL", phones.Transform, MeshShape.Sphere, Mat("#212121"), new Vector3(-0.24f, 0f, 0f), new Vector3(0.14f));
                Prim(scene, "EarR", phones.Transform, MeshShape.Sphere, Mat("#212121"), new Vector3(0.24f, 0f, 0f), new Vector3(0.14f));
                Prim(scene, "Band", phones.Transform, MeshShape.Torus, Mat("#212121"), new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.06f, 0.5f));
                break;
            case OutfitClass.King:
                Prim(scene, "Trim", t, MeshShape.Box, k, new Vector3(0f, 0.42f, 0.26f), new Vector3(0.1f, 0.8f, 0.03f));
                Prim(scene, "Collar", t, MeshShape.Torus, k, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 0.1f, 0.5f));
                break;
            case OutfitClass.Punk:
                foreach (float x in new[] { -0.18f, 0f, 0.18f })
                    Prim(scene, "Stud", t, MeshShape.Sphere, k, new Vector3(x, 0.62f, 0.25f), new Vector3(0.06f));
                break;
            case OutfitClass.Zebra:
                foreach (float y in new[] { 0.18f, 0.36f, 0.54f, 0.72f })
                    Prim(scene, "Bar", t, MeshShape.Box, k, new Vector3(0f, y, 0.24f), new Vector3(0.56f, 0.06f, 0.06f));
                break;
            default: // Summer: orange dots
                foreach (var (x, y) in new[] { (-0.15f, 0.3f), (0.15f, 0.5f), (0f, 0.66f), (0.12f, 0.2f) })
                    Prim(scene, "Dot", t, MeshShape.Sphere, k, new Vector3(x, y, 0.25f), new Vector3(0.09f, 0.09f, 0.04f));
                break;
        }
    }

    private static void LegPiece(Scene scene, Transform legL, Transform legR, OutfitClass cls, string colour, string trim)
    {
        var p = Piece(scene, legL, "Legs_" + cls, OutfitType.Legs, cls, UiIcon.Pants, colour, false);
        // The right half needs its own inactive entity under legR to swing with that leg;
        // activating the left piece alone would leave the right leg in the default grey.
        var right = scene.Create("Legs_" + cls + "_R", legR, false);
        p.hat = right;
        // Both legs use the same local offsets, measured down from the bone: the capsule runs from
        // 0.04 above it to 0.58 below, and the stripe lies on its front at z = 0.24 / 2 = 0.12.
        foreach (var t in new[] { p.Transform, right.Transform })
        {
            Prim(scene, "Leg", t, MeshShape.Capsule, Mat(colour), new Vector3(0f, -0.27f, 0f), new Vector3(0.24f, 0.62f, 0.24f));
            Prim(scene, "Stripe", t, MeshShape.Box, Mat(trim), new Vector3(0f, -0.3f, 0.12f), new Vector3(0.05f, 0.5f, 0.03f));
        }
    }
}
