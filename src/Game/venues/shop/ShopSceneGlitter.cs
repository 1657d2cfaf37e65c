/*
 * Builds the glitter corner as two nested, initially inactive branches: the bar with its floor,
 * sign and dispensers, and inside it the stand with the customer's spot, table, rain, money stack
 * and receiver. Opening the bar alone therefore shows the dispensers but not the stand. Build
 * makes the pieces first and wires them afterwards: when the receiver handles a product, the stand
 * is told to start its particles and reset its desire. Each dispenser shares one array of jars
 * between the component that provides them and the one that regenerates them. The loops manager
 * stands outside both branches and is linked with the stand in both directions.
 */
using System.Numerics;
using AdditionalLoops;
using DataSystem;
using GameSystems.Staff_AI;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The glitter bar (x 15…22, z −13…−1): a pink-tiled corner with the glitter stand, where a shelf customer
/// waits for a jar of glitter, the table its purchase waits on, the rain of sparkles, the stand's money stack, and
/// the pink and green glitter dispensers. Both the bar (<see cref="RevealName"/>) and the stand
/// (<see cref="StandName"/>) start closed; the progression graph opens them.</summary>
public static class ShopSceneGlitter
{
    /// <summary>
    /// Build gives the two entities exactly these names, and the progression graph finds what it
    /// reveals by name, so the constants have to be used on both sides.
    /// </summary>
    public const string RevealName = "Reveal_GlitterBar";
    public const string StandName = "GlitterStand";

    /// <summary>
    /// Receiver pad, customer and table share the line z −4.5: the pad is 1.9 m west of the
    /// customer and the table 1.3 m east. The rain starts 7 m above the customer's spot, so these
    /// points should move together.
    /// </summary>
    public static readonly Vector3 CustomerSpot = new(18.5f, 0f, -4.5f);
    public static readonly Vector3 StackAt = new(16.0f, 0f, -8.5f);
    public const float StackYaw = 90f;
    public static readonly Vector3 TableAt = new(19.8f, 0f, -4.5f);
    public static readonly Vector3 RainFrom = new(18.5f, 7.0f, -4.5f);
    public static readonly Vector3 ReceiverPad = new(16.6f, 0f, -4.5f);
    //                                                 dispenser at             pad at                kind                     colour
    public static readonly (string name, Vector3 at, Vector3 pad, ProductName kind, Func<Material> colour)[] Dispensers =
    {
        ("Glitter_Pink", new Vector3(21.2f, 0f, -8f), new Vector3(19.6f, 0f, -8f), ProductName.GlitterPink, () => ShopColours.GlitterPink),
        ("Glitter_Green", new Vector3(21.2f, 0f, -11f), new Vector3(19.6f, 0f, -11f), ProductName.GlitterGreen, () => ShopColours.GlitterGreen),
    };

    /// <summary>
    /// Handles to the main pieces for the caller. The fields start as null and Build fills them all
    /// before it returns, so they are only usable on a returned instance.
    /// </summary>
    public sealed class Parts
    {
        public Entity Bar = null!;
        public GlitterStand Stand = null!;
        public AdditionalLoopsManager Manager = null!;
        public ProductReceiverBySignature Receiver = null!;
        public ParticleEffect Rain = null!;
    }

    public static Parts Build(Scene scene, DataCenter? hub)
    {
        var parts = new Parts();
        // The bar is inactive from the start, so whatever is created under it stays hidden during
        // building, including the stand before its own SetActive(false).
        var bar = scene.Create(RevealName, null, active: false);
        parts.Bar = bar;
        var bt = bar.Transform;
        var pinkA = Mat("#F8BBD0");
        var pinkB = Mat("#F48FB1");
        // Lays 7 by 12 one-metre tiles. The half-metre offset turns cell corners into centres, so
        // x 15 to 21 covers 15 to 22. The low bit of x + z picks the shade and works for negative
        // sums too: (15, −13) gives 2, the light pink, and (16, −13) gives 3, the darker one.
        for (int x = 15; x < 22; x++)
            for (int z = -13; z < -1; z++)
                Prim(scene, "GlitterTile", bt, MeshShape.Box, ((x + z) & 1) == 0 ? pinkA : pinkB, new Vector3(x + 0.5f, 0.012f, z + 0.5f), new Vector3(1f, 0.02f, 1f));
        var sign = Prim(scene, "GlitterSign", bt, MeshShape.Box, Mat("#AD1457"), new Vector3(18.5f, 2.2f, -1.1f), new Vector3(3.2f, 0.6f, 0.1f));
        Label(sign.Entity, "GLITTER BAR", 24f, Color.White, new Vector3(0f, 0f, -0.2f), 3.2f - ShopSceneRevealProps.SignMargin);
        // The colour is a function in the table, so the material is fetched here, when the bar is
        // built, and not when the class is initialised.
        foreach (var d in Dispensers) Dispenser(scene, bt, d.name, d.at, d.pad, d.kind, d.colour());

        // the stand itself: its own reveal, inside the bar
        var stand = Root(scene, StandName, CustomerSpot, 270f, bt);
        // The stand has its own switch below the bar's, so both must be active before it appears.
        stand.SetActive(false);
        var st = stand.Transform;
        Prim(scene, "Podium", st, MeshShape.Cylinder, Mat("#FCE4EC"), new Vector3(0f, 0.04f, 0f), new Vector3(1.3f, 0.08f, 1.3f));
        Prim(scene, "PodiumRing", st, MeshShape.Torus, Unlit("#FF4FA3"), new Vector3(0f, 0.09f, 0f), new Vector3(1.35f, 0.1f, 1.35f));
        var table = Root(scene, "GlitterTable", TableAt, 0f, st);
        Solid(scene, "TableTop", table.Transform, Mat("#F06292"), new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 1.2f));
        // Four landing points, 0.05 m above the 0.9 m high table and well inside its 0.9 by 1.2 m
        // top.
        var tablePoints = new[] { new Vector3(-0.2f, 0.95f, -0.3f), new Vector3(0.2f, 0.95f, -0.3f), new Vector3(-0.2f, 0.95f, 0.3f), new Vector3(0.2f, 0.95f, 0.3f) };
        var tableStore = table.Add(new EnvironmentStacker { randomPoints = true, randomPositions = tablePoints, JumpDuration = 0.3f });
        var spot = scene.Create("CustomerSpot", st);
        spot.Transform.Position = CustomerSpot;
        spot.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 2f, 1.2f), Center = new Vector3(0f, 1f, 0f) });
        // The customer's trigger is given the table's store as its product target, so the store
        // must be created first.
        var trigger = spot.Add(new TriggerCollider { productTargetPoint = tableStore });

        // Inactive until something switches it on; the stand receives this entity as its
        // particles. The cloud is a child of it, so cloud and sparkles appear and vanish together.
        var rain = scene.Create("GlitterRain", st, active: false);
        rain.Transform.Position = RainFrom;
        // At 160 particles a second, each living 1.2 s, about 192 are in the air once the rain is
        // steady.
        var fx = rain.Add(new ParticleEffect
        {
            Looping = true, EmissionRate = 160f, Lifetime = 1.2f, StartSpeed = 1.2f, StartSize = 0.2f, SpreadAngle = 180f,
            ShapeRadius = 0.9f, GravityModifier = 0.6f, StartColour = new Vector4(1f, 0.31f, 0.64f, 1f), EndSizeScale = 0.4f,
        });
        parts.Rain = fx;
        Prim(scene, "Cloud", rain.Transform, MeshShape.Sphere, new Material("GlitterCloud", "#FFD1E8") { Emission = Color.FromHex("#80405A") }, new Vector3(0f, 1.6f, 0f), new Vector3(1.3f, 0.3f, 1.3f));

        // These two entities carry the looks of each glitter kind, using the same materials as the
        // dispensers' jars, so jar and handed-over product match in colour.
        var pink = scene.Create("Decor_GlitterPink", st);
        pink.Add(new ProductDecorator { looks = new ProductSignatureData(ProductName.GlitterPink, ShopColours.GlitterPink) });
        var green = scene.Create("Decor_GlitterGreen", st);
        green.Add(new ProductDecorator { looks = new ProductSignatureData(ProductName.GlitterGreen, ShopColours.GlitterGreen) });

        // Parented to the stand, so the money stack stays hidden until the stand opens.
        var money = CommonEconomy.Stack(scene, "Stack_Glitter", StackAt, StackYaw, st);

        var receiverObj = scene.Create("GlitterReceiver", st);
        receiverObj.Transform.Position = ReceiverPad + new Vector3(0f, 0f, 0f);
        var ring = ShopSceneWorkshop.RingAt(scene, receiverObj.Transform, new Vector3(0f, 2.4f, 0f));
        var overHead = scene.Create("OverCustomer", st);
        overHead.Transform.Position = CustomerSpot + new Vector3(0f, 2.2f, 0f);
        // A single receiver covers both kinds: pink sits in the production slot and green in the
        // resource slot.
        var receiver = receiverObj.Add(new ProductReceiverBySignature
        {
            isGlitterStandDestroyer = true, isGlitterToCustomerGiver = false, ProductionProduct = ProductName.GlitterPink, ResourceProduct = ProductName.GlitterGreen,
            myProcessor = ring.processor,
        });
        receiver.OnActivatedEvent.AddPersistent(ring.Show);
        // Only the player is listed for this pad, unlike the till pad at the checkout, which staff
        // can also work.
        Pad(scene, receiverObj.Transform, ReceiverPad, "#FCE4EC", StaffWorkerType.Player);
        parts.Receiver = receiver;

        var glitter = stand.Add(new GlitterStand
        {
            trigger = trigger, particles = rain, moneyStacker = money, numOfCashBundlesCustomerDrops = 4, productReceiverBySignature = receiver,
        });
        // These handlers are attached after the stand is built because they call it, while the
        // stand's own initializer needs the receiver. The particle start is registered ahead of
        // the desire reset; both ignore the event's argument.
        receiver.OnProductHandledEvent.AddPersistent(_ => glitter.TriggerParticles());
        receiver.OnProductHandledEvent.AddPersistent(_ => glitter.ResetProductDesire());
        parts.Stand = glitter;

        // Created without a parent, so the manager is not switched off with the closed bar. Stand
        // and manager refer to each other, so the second link is set once both exist.
        var manager = scene.Create("AdditionalLoops").Add(new AdditionalLoopsManager { glitterStand = glitter });
        glitter.additionalLoopsManager = manager;
        parts.Manager = manager;
        _ = hub;
        return parts;
    }

    /// <summary>
    /// Builds one dispenser: a cabinet with six jars on top, the station that hands them out, and
    /// the refill that brings them back. The pad is passed separately from the cabinet's place; in
    /// the table it lies 1.6 m to the west.
    /// </summary>
    private static void Dispenser(Scene scene, Transform parent, string name, Vector3 at, Vector3 pad, ProductName kind, Material colour)
    {
        var root = Root(scene, name, at, 270f, parent);
        var t = root.Transform;
        Solid(scene, "Cabinet", t, Mat("#F8BBD0"), new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 0.8f));
        var jars = new Entity[6];
        for (int i = 0; i < 6; i++)
        {
            var jar = scene.Create("Jar", t);
            // Two layers of three: the remainder picks the column and the quotient the layer. Jar
            // 4, for example, gets x 0 and height 1.42, the middle of the upper layer. The lower
            // jars, centred at 1.12 and 0.24 m tall, rest on the 1 m high cabinet.
            jar.Transform.LocalPosition = new Vector3(-0.45f + 0.45f * (i % 3), 1.12f + 0.3f * (i / 3), 0f);
            jar.Add(new MeshRenderer().Set(MeshShape.Cylinder, colour, new Vector3(0.24f, 0.24f, 0.24f)));
            jar.Add(new MeshRenderer().Set(MeshShape.Cylinder, Mat("#FFFFFF"), new Vector3(0.25f, 0.05f, 0.25f), new Vector3(0f, 0.14f, 0f)));
            jars[i] = jar;
        }
        var decorator = root.Add(new ProductDecorator { looks = new ProductSignatureData(kind, colour) });
        var ring = ShopSceneWorkshop.RingAt(scene, t, new Vector3(0f, 2.2f, 0f));
        var station = root.Add(new ProductProviderGlitter
        {
            ProductionProduct = kind, interactionSpeed = 0.6f, productionFrequency = -1f, myStack = jars, decorator = decorator, myProcessor = ring.processor,
        });
        // Refill and station hold the same array, so they work on the same six jar entities;
        // giving either one a copy would break that link.
        var refill = root.Add(new ClotherRackStack { myStack = jars, regenerationSpeed = 0.5f });
        station.OnProductHandledEvent.AddPersistent(decorator.OnProductHandledHandler);
        // Each handled product also asks for regeneration, after the decorator's handler has been
        // registered for the same event.
        station.OnProductHandledEvent.AddPersistent(_ => refill.Regenerate());
        station.OnActivatedEvent.AddPersistent(ring.Show);
        Pad(scene, t, pad, kind == ProductName.GlitterPink ? "#F8BBD0" : "#CCFF90", StaffWorkerType.Player);
    }
}
