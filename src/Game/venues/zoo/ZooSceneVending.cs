/*
 * Builds the vending area in one pass and leaves it hidden until its zone is unlocked. Build makes
 * an inactive reveal entity, has Machine fill it once per row of the Machines table and Crate add
 * the refill station, then sets up the purchase zone outside it. Unlocking that zone activates the
 * reveal entity, which brings up machines, rings, stacks and crate together. After that the
 * components added here do the work, and the only link back to the visuals is the handler that
 * matches the shown bottles to a machine's count.
 */
using System.Numerics;
using DataSystem;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>
/// Two red vending machines north of the plaza and the bottle crate between them, bought together in one zone. A
/// visitor done with its pen buys a drink (3 s, one bill); an empty machine lights its red ring beside it, and the
/// avatar restocks it with bottles from the crate.
/// </summary>
public static class ZooSceneVending
{
    public const string ZoneName = "Zone_Vending", RevealName = "Reveal_Vending";
    public const int Price = 350;
    public static readonly Vector3 ZoneAt = new(0f, 0f, 2.6f);
    public static readonly Vector3 CrateAt = new(0f, 0f, 6.2f), CrateZoneAt = new(0f, 0f, 5.0f);

    /// <summary>Name, machine, visitor's place, restock ring, money stack.</summary>
    public static readonly (string name, Vector3 at, Vector3 place, Vector3 signal, Vector3 stack)[] Machines =
    {
        ("VM_1", new(-3.5f, 0f, 4.2f), new(-3.5f, 0f, 3.0f), new(-5.2f, 0f, 4.2f), new(-5.3f, 0f, 2.0f)),
        ("VM_2", new(3.5f, 0f, 4.2f), new(3.5f, 0f, 3.0f), new(5.2f, 0f, 4.2f), new(5.3f, 0f, 2.0f)),
    };

    public static void Build(Scene scene, Transform? parent, DataCenter hub)
    {
        // The manager sits on the root, outside the reveal entity, so it is not switched off with
        // the machines before the purchase.
        var root = scene.Create("Vending", parent);
        root.Add(new VendingMachineManager());
        var reveal = scene.Create(RevealName, root.Transform, active: false);
        foreach (var m in Machines) Machine(scene, reveal.Transform, hub, m.name, m.at, m.place, m.signal, m.stack);
        Crate(scene, reveal.Transform);

        // The zone needs a parent beside the reveal entity: under it, the pad would stay hidden
        // with the goods it sells and could not be bought. It also starts inactive itself, so
        // something outside this method has to show it.
        var zoneRoot = scene.Create("VendingZoneRoot", root.Transform);
        var zone = CommonUnlockZone.Build(scene, zoneRoot.Transform, ZoneAt, new CommonUnlockZone.Options
        {
            Name = ZoneName, Title = "VENDING MACHINES", Prices = new[] { Price }, Hub = hub, Active = false,
        });
        // Both events need the handler: a purchase raises one, a silent unlock the other. Without
        // the second, a zone unlocked silently would leave the machines hidden.
        zone._onUnlocked.AddPersistent(() => reveal.SetActive(true));
        zone._onSilentUnlocked.AddPersistent(() => reveal.SetActive(true));
        hub.savableObjects.Add(zone.Entity);
    }

    private static void Machine(Scene scene, Transform parent, DataCenter hub, string name, Vector3 at, Vector3 placeAt, Vector3 signalAt, Vector3 stackAt)
    {
        // Turned by 180 degrees, so the front details at local z 0.41 face south, towards the
        // visitor's place at a lower z.
        var e = Root(scene, name, at, 180f, parent);
        Solid(scene, "Body", e.Transform, Mat("#D32F2F"), new Vector3(0f, 1.1f, 0f), new Vector3(1.2f, 2.2f, 0.8f));
        Prim(scene, "Glass", e.Transform, MeshShape.Box, Mat("#B3E5FC"), new Vector3(-0.15f, 1.35f, 0.41f), new Vector3(0.7f, 1.1f, 0.02f));
        Prim(scene, "Slot", e.Transform, MeshShape.Box, Mat("#212121"), new Vector3(0f, 0.35f, 0.41f), new Vector3(0.6f, 0.2f, 0.03f));
        Prim(scene, "Panel", e.Transform, MeshShape.Box, Mat("#ECEFF1"), new Vector3(0.42f, 1.35f, 0.41f), new Vector3(0.18f, 0.6f, 0.02f));
        // This box is 0.05 larger than the body on each side. Its front edge lies at z 4.2 - 0.45
        // = 3.75, which leaves the visitor's place at z 3.0 outside it.
        Blocks(e, new Vector3(1.3f, 2.2f, 0.9f), new Vector3(0f, 1.1f, 0f));
        var shown = new List<Entity>();
        for (int i = 0; i < 3; i++)
        {
            var b = scene.Create("Bottle_" + i, e.Transform);
            // Local x runs -0.38, -0.15, 0.08, which centres the three bottles on the glass at
            // -0.15. With a radius of 0.07 they reach z 0.43, just past the glass, and so stay
            // visible.
            b.Transform.LocalPosition = new Vector3(-0.38f + 0.23f * i, 1.0f, 0.36f);
            b.Add(new MeshRenderer().Set(MeshShape.Cylinder, Mat("#81D4FA"), new Vector3(0.14f, 0.32f, 0.14f), new Vector3(0f, 0.16f, 0f)));
            b.Add(new MeshRenderer().Set(MeshShape.Cylinder, Mat("#1565C0"), new Vector3(0.08f, 0.06f, 0.08f), new Vector3(0f, 0.35f, 0f)));
            shown.Add(b);
        }

        // Place, signal and stack hang from the shared parent, not from the machine, so the
        // machine's half turn does not swing their table positions round.
        var place = Root(scene, name + "_Place", placeAt, 0f, parent);
        Prim(scene, "Mark", place.Transform, MeshShape.Cylinder, Mat("#FFCDD2"), new Vector3(0f, 0.01f, 0f), new Vector3(0.6f, 0.01f, 0.6f));

        var signal = Root(scene, name + "_Signal", signalAt, 0f, parent);
        // The trigger's 1.4 by 1.4 footprint matches the ring drawn below; resize both together.
        signal.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 1f, 1.4f), Center = new Vector3(0f, 0.5f, 0f) });
        Prim(scene, "Ring", signal.Transform, MeshShape.Torus, Unlit("#E53935"), new Vector3(0f, 0.04f, 0f), new Vector3(1.4f, 0.2f, 1.4f));
        var icon = scene.Create("Bottle", signal.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        icon.Add(new MeshRenderer().Set(MeshShape.Cylinder, Unlit("#81D4FA"), new Vector3(0.2f, 0.4f, 0.2f), Vector3.Zero));
        icon.Add(new Spinner());
        var sig = signal.Add(new VendingMachineSignal());

        var stack = CommonEconomy.Stack(scene, "Stack_" + name, stackAt, 180f, parent);
        // The list of shown bottles holds three entries, equal to maxBottles; change the loop
        // count above and this limit together.
        var vm = e.Add(new VendingMachine
        {
            queuePlace = new QueuePlace(place.Transform, false, null), bottles = shown, maxBottles = 3, vendingMachineSignal = sig, moneyStack = stack,
        });
        // Shows the first n bottles and hides the rest: at n = 2, bottles 0 and 1 are on and 2 is
        // off; at 0 none shows.
        vm.OnBottlesChanged += (n, _) => { for (int i = 0; i < shown.Count; i++) shown[i].SetActive(i < n); };
        hub.savableObjects.Add(e);
    }

    private static void Crate(Scene scene, Transform parent)
    {
        var crate = Root(scene, "RefillStation", CrateAt, 180f, parent);
        Solid(scene, "Crate", crate.Transform, Mat("#8D6E63"), new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 1f));
        // Six fixed bottles from x -0.45 to 0.45, standing on the crate's top at 0.8 (0.95 less
        // half of 0.3). They are not handed to the refill component, which gets its own bottle
        // template.
        for (int i = 0; i < 6; i++)
            Prim(scene, "Bottle", crate.Transform, MeshShape.Cylinder, Mat("#81D4FA"), new Vector3(-0.45f + 0.18f * i, 0.95f, 0f), new Vector3(0.14f, 0.3f, 0.14f));
        Label(crate, "BOTTLES", 16f, Color.White, new Vector3(0f, 1.6f, 0f));
        Blocks(crate, new Vector3(1.5f, 1f, 1.1f), new Vector3(0f, 0.5f, 0f));
        var zone = Root(scene, "RefillZone", CrateZoneAt, 0f, crate.Transform);
        zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 1f, 1.4f), Center = new Vector3(0f, 0.5f, 0f) });
        PadLook(scene, zone.Transform, "#B3E5FC");
        var target = zone.Add(new VendingMachineTargetPoint());
        crate.Add(new VendingMachineRefill { vendingMachineTargetPoint = target, bottleTemplate = ZooBottle.Template });
    }
}
