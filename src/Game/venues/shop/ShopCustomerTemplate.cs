/*
 * Assembles the shop's customer from code: a root with physics, navigation and behaviour
 * components, and under it a rigged model with its clothes, a wish bubble and a stack in its
 * hands. Build makes the rig first, because Garments and Defaults attach their pieces to its
 * joints through Piece. Garments start switched off, while the default clothes are grouped as
 * alternatives under a ChildRandomizer, and matching product types link the two sets. The VIP
 * figure is left to a callback that CustomerManagerLocal holds. The prefab, the animation graph
 * and the icons are kept in AssetLibrary under string keys.
 */
using System.Numerics;
using AnimationControl;
using PlayerInteractions;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop customer: a rigged figure of varied skin, hair and default clothes that walks on the floor,
/// carries what it bought, shows its wish in a bubble and wears the garment it was given in the garment's colour
/// (tee or polo, jeans or shorts, cap or fedora replace the default one).</summary>
public static class ShopCustomerTemplate
{
    /// <summary>
    /// One is drawn for the regular figure and another, independently, for the VIP, so the two may
    /// differ within one customer.
    /// </summary>
    public static readonly string[] Skins = { "#F2C9A0", "#D9A679", "#A9744F", "#6B4226" };
    public static readonly string[] Hairs = { "#2B1B0E", "#6D3B1A", "#E0C068", "#B0B0B0", "#C2185B" };
    /// <summary>
    /// Each colour becomes one child of Default_Shirt, so adding a colour here adds an alternative
    /// with no other change.
    /// </summary>
    public static readonly string[] DefaultShirts = { "#9E9E9E", "#D7CCC8", "#FAFAFA" };
    /// <summary>
    /// Each colour becomes a pair of trouser legs under one child of Default_Pants.
    /// </summary>
    public static readonly string[] DefaultPants = { "#424242", "#BCAAA4" };
    public const float WalkSpeed = 2.2f;
    /// <summary>The wish bubble's width and its colour marker's (metres), the marker in the bubble's corner.</summary>
    public const float BubbleSize = 0.62f;
    public const float MarkerSize = 0.26f;
    /// <summary>
    /// Measured from the bubble's centre. Half the bubble is 0.31 and half the marker 0.13, so the
    /// marker reaches 0.39 to the right and 0.37 down, standing a little over the bubble's edge.
    /// </summary>
    public static readonly Vector3 MarkerOffset = new(0.26f, -0.24f, 0f);

    /// <summary>
    /// Callers should come through here rather than call Build, so that they share the prefab
    /// stored under this key.
    /// </summary>
    public static Prefab<RoomCustomer> Prefab => AssetLibrary.GetOrCreate("Shop/ShopCustomer", () => new Prefab<RoomCustomer>("ShopCustomer", Build));

    /// <summary>States of a customer's animator: idle, walking, carrying and the happy dance; arms held forward on
    /// the upper layer while it carries.</summary>
    public static AnimationGraph Graph => AssetLibrary.GetOrCreate("Animation/ShopCustomer", () =>
    {
        var g = new AnimationGraph("ShopCustomer");
        var body = g.AddLayer("Base");
        body.AddState("Idle", 2.4f).AddState("Walk", 0.62f).AddState("Carry", 0.8f).AddState("Dance", 1.2f);
        body.DefaultState = "Idle";
        // With a default weight of 0 this layer has no effect on the pose until its weight is
        // raised. Its "Carry" is a separate state from the base layer's state of the same name.
        var upper = g.AddLayer("Upper", defaultWeight: 0f);
        upper.AddState("Carry", 1.6f);
        upper.DefaultState = "Carry";
        return g;
    });

    private static Material M(string hex) => PropsKit.Mat(hex);

    /// <summary>
    /// The order matters: the figure must be built before its joints are looked up, and the model,
    /// stack and rig must exist before the components at the end that are handed them. The returned
    /// component is the one the prefab is typed by.
    /// </summary>
    public static RoomCustomer Build(Scene scene)
    {
        var root = scene.Create("ShopCustomer");
        // Kinematic, so forces do not push the customer and its movement is left to navigation,
        // while dynamic bodies are still blocked by it.
        root.Add(new Body { IsKinematic = true, FreezeRotation = true, BlocksDynamicBodies = true });
        // A centre at half the height puts the capsule's foot at the root's origin: it spans 0 to
        // 1.7.
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.7f, Center = new Vector3(0f, 0.85f, 0f) });
        root.Add(new BlobShadow { Radius = 0.45f });
        // The agent's radius is slightly larger than the capsule's 0.32, so paths keep the
        // collider a little clear of walls.
        root.Add(new NavAgent { Speed = WalkSpeed, Radius = 0.35f, Acceleration = 10f, AngularSpeed = 540f });
        root.Add(new Stitchyard.Engine.Navigation.NavAvoider { Radius = 0.3f });
        root.Add(new AnimationStateManager());

        // the regular figure: its rig, garments and default clothes
        var model = scene.Create("RegularModel", root.Transform);
        var rig = model.Add(new AnimationRig { Graph = Graph });
        model.Add(new RigPoseSource { rig = rig });
        model.Add(new CrossFadeAnimator { playbackSpeed = 1.5f });
        var figure = model.Add(new CharacterRig
        {
            Skin = M(Skins.RandomMe()),
            Body = M("#78909C"),
            Hair = M(Hairs.RandomMe()),
        });
        // Reuses the material already drawn, since a second random draw could give the legs
        // another skin colour. Bare legs matter below the shorts.
        figure.Legs = figure.Skin;
        // Has to come before the reads below, which take the body, head and legs from the built
        // figure.
        figure.EnsureBuilt();
        var torso = figure.BodyRenderer.Transform;
        var head = figure.Head;
        // The figure must contain parts named LegL and LegR. A null would pass through here and
        // fail later, when Piece calls TransformPoint on it.
        var legL = Find(figure.Model, "LegL")!;
        var legR = Find(figure.Model, "LegR")!;

        Garments(scene, model.Transform, torso, head, legL, legR);
        Defaults(scene, model.Transform, torso, head, legL, legR);
        // Sits on the entity that the garment and default groups hang under, as the VIP's
        // decorator sits under the VIP figure.
        model.Add(new CustomerDecorator());

        // the VIP figure, switched on for VIP customers only
        // (the lounge's figure with its whole wardrobe and photo poses)
        // (its looks are drawn now, the figure itself is made only for a customer that turns VIP)
        var vipSkin = M(Skins.RandomMe());
        var vipHair = M(Hairs.RandomMe());
        // Runs when the builder given to CustomerManagerLocal is called, using the skin and hair
        // captured above. The figure is returned switched off, so whoever asks for it has to
        // switch it on.
        Entity Vip(Scene s)
        {
            var vip = VipFigure.Build(s, root.Transform, vipSkin, vipHair).Entity;
            vip.SetActive(false);
            vip.Add(new CrossFadeAnimator { playbackSpeed = 1.5f });
            var vipDecorator = s.Create("VipDress", vip.Transform);
            vipDecorator.Add(new CustomerDecorator());
            return vip;
        }

        // the bubble over the head: the wish's icon and its colour's marker shape
        var bubble = scene.Create("Bubble", root.Transform);
        // Placed 0.6 above the top of the capsule, which leaves room for the lower half of the
        // bubble over the head.
        bubble.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        var icon = bubble.Add(new IconBillboard { Size = BubbleSize, Background = Color.White });
        var markerObj = scene.Create("Marker", bubble.Transform);
        var marker = markerObj.Add(new IconBillboard { Size = MarkerSize, Color = Color.FromHex("#263238"), Offset = MarkerOffset });

        // Hangs on the rig's carry point, so the goods stacked under it move with the figure's
        // hands.
        var holder = scene.Create("Hands", figure.CarryPoint);
        holder.Transform.LocalRotation = Mathx.Euler(-90f, 0f, 0f);
        // A customer carries at most three items. The same stacker is passed to
        // CustomerInteractible below, so both work on one stack.
        var stack = root.Add(new PlayerStacker { _stackLimit = 3, parent = holder.Transform, verticalDistance = 0.2f });

        var customer = root.Add(new RoomCustomer { timeToWaitAtRoamLocation = 2f });
        root.Add(new RoomCustomerMove { rotateSpeed = 9f });
        // The filled product icons come from the product assets and the outlined ones from named
        // icons, so a new product kind needs both, along with its own fields here.
        root.Add(new BubbleManager
        {
            bubble = bubble, iconHolder = icon, markerHolder = marker,
            reception = Icon("register"), happy = Icon("happy"), mad = Icon("angry"),
            shirt = ProductAssets.Kind(ProductName.Shirt).productIcon, hat = ProductAssets.Kind(ProductName.Hat).productIcon,
            pants = ProductAssets.Kind(ProductName.Pants).productIcon,
            shirtOutline = Icon("shirt_outline"), hatOutline = Icon("hat_outline"), pantsOutline = Icon("pants_outline"),
        });
        root.Add(new CustomerInteractible { staffTyep = StaffWorkerType.Customer, stacker = stack });
        root.Add(new DecoratorProvider());
        root.Add(new RoomCustomerClothSeeker());
        // Reads root.Scene when the callback runs, so the VIP is built in the scene the customer
        // is in by then, not necessarily the one passed to Build.
        root.Add(new CustomerManagerLocal { regularCUstomer = model, vipCustomerBuilder = () => root.Scene.Build(Vip) });
        // Bound to the regular model's rig; the VIP figure is not connected here.
        root.Add(new CustomerAnimator { animator = rig });
        return customer;
    }

    /// <summary>
    /// The key names both the cache entry and the icon, so asking twice for "happy" yields one
    /// shared sprite.
    /// </summary>
    private static Sprite Icon(string key) => AssetLibrary.GetOrCreate("Icons/" + key, () => Sprite.Icon(key));

    /// <summary>
    /// Searches depth first and returns the first match, or null. The starting transform itself is
    /// not tested, and a match nested inside the first child wins over a second child of the same
    /// name.
    /// </summary>
    private static Transform? Find(Transform under, string name)
    {
        foreach (var c in under.Children)
        {
            if (c.Entity.Name == name) return c;
            var deeper = Find(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>A piece that stays on a joint of the rig.</summary>
    private static Entity Piece(Scene scene, string name, Transform parent, Transform joint, Vector3 offset)
    {
        // The parent is the clothing group, not the joint, so a whole group can be searched or
        // switched together while each piece follows its own joint.
        var e = scene.Create(name, parent);
        e.Add(new FollowPivot { target = joint, offset = offset });
        // Sets the position at once, so the piece is in place before FollowPivot first runs. The
        // offset is in the joint's local space.
        e.Transform.Position = joint.TransformPoint(offset);
        return e;
    }

    /// <summary>
    /// Each group carries a ProductSignature, and each variant in it an applicator of the same
    /// product type. A new variant needs that matching type and must start switched off, or it
    /// would be worn from the beginning.
    /// </summary>
    private static void Garments(Scene scene, Transform figure, Transform torso, Transform head, Transform legL, Transform legR)
    {
        // The garments share this one material, so a change made to the material itself would show
        // on all of them.
        var white = M("#FFFFFF");
        var shirts = scene.Create("Garments_Shirt", figure);
        shirts.Add(new ProductSignature { productType = ProductName.Shirt });
        var tee = Piece(scene, "Tee", shirts.Transform, torso, new Vector3(0f, 0.42f, 0f));
        // Larger than the default shirt by 0.02 in each dimension, so it covers that shirt by 0.01
        // on every side and their faces never coincide.
        tee.Add(new MeshRenderer().Set(MeshShape.Box, white, new Vector3(0.70f, 0.80f, 0.52f)));
        tee.Add(new ProductToCustomerAplicator { productType = ProductName.Shirt });
        tee.SetActive(false);
        var polo = Piece(scene, "Polo", shirts.Transform, torso, new Vector3(0f, 0.42f, 0f));
        polo.Add(new MeshRenderer().Set(MeshShape.Box, white, new Vector3(0.70f, 0.80f, 0.52f)));
        // The collar: centred 0.42 up on a body whose half height is 0.40, it spans 0.38 to 0.46
        // and so rises 0.06 above the shirt.
        polo.Add(new MeshRenderer().Set(MeshShape.Box, white, new Vector3(0.46f, 0.08f, 0.56f), new Vector3(0f, 0.42f, 0f)));
        polo.Add(new ProductToCustomerAplicator { productType = ProductName.Shirt });
        polo.SetActive(false);

        var pants = scene.Create("Garments_Pants", figure);
        pants.Add(new ProductSignature { productType = ProductName.Pants });
        foreach (var (name, length) in new[] { ("Jeans", 0.6f), ("Shorts", 0.32f) })
        {
            var v = scene.Create(name, pants.Transform);
            v.Add(new ProductToCustomerAplicator { productType = ProductName.Pants });
            // Keeps the waist at one height whatever the length. Jeans of 0.6 are centred at -0.27
            // and shorts of 0.32 at -0.13, and both have their top at 0.03.
            float y = -0.27f + (0.6f - length) * 0.5f;
            Piece(scene, "L", v.Transform, legL, new Vector3(0f, y, 0f)).Add(new MeshRenderer().Set(MeshShape.Cylinder, white, new Vector3(0.25f, length, 0.25f)));
            Piece(scene, "R", v.Transform, legR, new Vector3(0f, y, 0f)).Add(new MeshRenderer().Set(MeshShape.Cylinder, white, new Vector3(0.25f, length, 0.25f)));
            // Switching off the variant hides both legs, which are separate pieces because each
            // follows its own joint.
            v.SetActive(false);
        }

        var hats = scene.Create("Garments_Hat", figure);
        hats.Add(new ProductSignature { productType = ProductName.Hat });
        var cap = Piece(scene, "Cap", hats.Transform, head, new Vector3(0f, 0.12f, 0f));
        cap.Add(new MeshRenderer().Set(MeshShape.Sphere, white, new Vector3(0.48f, 0.26f, 0.48f)));
        // The peak reaches 0.39 forward, 0.15 beyond the crown's radius of 0.24.
        cap.Add(new MeshRenderer().Set(MeshShape.Box, white, new Vector3(0.3f, 0.03f, 0.22f), new Vector3(0f, -0.02f, 0.28f)));
        cap.Add(new ProductToCustomerAplicator { productType = ProductName.Hat });
        cap.SetActive(false);
        var fedora = Piece(scene, "Fedora", hats.Transform, head, new Vector3(0f, 0.2f, 0f));
        fedora.Add(new MeshRenderer().Set(MeshShape.Cylinder, white, new Vector3(0.72f, 0.03f, 0.72f)));
        // The crown is 0.22 high and raised by half of that, so its base rests at the middle of
        // the brim.
        fedora.Add(new MeshRenderer().Set(MeshShape.Cylinder, white, new Vector3(0.42f, 0.22f, 0.42f), new Vector3(0f, 0.11f, 0f)));
        fedora.Add(new ProductToCustomerAplicator { productType = ProductName.Hat });
        fedora.SetActive(false);
    }

    /// <summary>
    /// Every direct child of a group is one alternative for its ChildRandomizer, which is added
    /// after the children exist. The pType values match those in Garments, tying each default to
    /// the product that replaces it.
    /// </summary>
    private static void Defaults(Scene scene, Transform figure, Transform torso, Transform head, Transform legL, Transform legR)
    {
        var shirt = scene.Create("Default_Shirt", figure);
        foreach (var hex in DefaultShirts)
            Piece(scene, "Shirt", shirt.Transform, torso, new Vector3(0f, 0.42f, 0f)).Add(new MeshRenderer().Set(MeshShape.Box, M(hex), new Vector3(0.68f, 0.78f, 0.5f)));
        shirt.Add(new ChildRandomizer { deactivatable = true, pType = ProductName.Shirt });

        var pants = scene.Create("Default_Pants", figure);
        foreach (var hex in DefaultPants)
        {
            // Wraps the two legs in one child, so that they count as a single choice and always
            // share a colour.
            var v = scene.Create("Pants", pants.Transform);
            Piece(scene, "L", v.Transform, legL, new Vector3(0f, -0.27f, 0f)).Add(new MeshRenderer().Set(MeshShape.Cylinder, M(hex), new Vector3(0.24f, 0.6f, 0.24f)));
            Piece(scene, "R", v.Transform, legR, new Vector3(0f, -0.27f, 0f)).Add(new MeshRenderer().Set(MeshShape.Cylinder, M(hex), new Vector3(0.24f, 0.6f, 0.24f)));
        }
        // Must be able to switch off: default trousers reach down to -0.57 and shorts end at
        // -0.29, so both worn together would show the trousers below the shorts.
        pants.Add(new ChildRandomizer { deactivatable = true, pType = ProductName.Pants });

        var hat = scene.Create("Default_Hat", figure);
        // An empty child is the bareheaded choice; without it the beanie would be the sole
        // alternative.
        scene.Create("None", hat.Transform);
        Piece(scene, "Beanie", hat.Transform, head, new Vector3(0f, 0.14f, 0f)).Add(new MeshRenderer().Set(MeshShape.Sphere, M("#5D4037"), new Vector3(0.47f, 0.3f, 0.47f)));
        // The beanie's top is at 0.29 and the cap's at 0.25, so it would poke through a cap if it
        // stayed on.
        hat.Add(new ChildRandomizer { deactivatable = true, pType = ProductName.Hat });
    }
}
