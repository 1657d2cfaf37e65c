using System.Globalization;
using System.Numerics;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using ProgressionNested;
using Quillbrook;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;
using Leg = Stitchyard.Game.Scenes.AutoplayLeg;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Scenes;

/// <summary>Plays the whole shop from wherever it stands, as a player would, steering only through the joystick
/// channel: it buys the cheapest zone it can pay (the avatar's training pads among them), serves the till while nobody else does, brings a glitter customer its
/// jar, collects bills, brings stand customers what they wish and keeps the shelves stocked. Every purchase is printed with the shop's play time
/// (kept in the venue's store, so a restarted play goes on counting). It plans one errand at a time and looks again
/// when the errand is done, so a restart, a blocked camera shot or a customer who left only costs that errand.</summary>
public sealed class ShopPlayAutoplay : Behaviour
{
    public const string DriverName = "shop";
    /// <summary>Play time of the shop under this driver, in the venue's store.</summary>
    public const string ClockKey = "AutoplayShopSeconds";
    public const float StandOnZoneAtMost = 12f;
    /// <summary>A pile of this many bills is worth the walk even when nothing is to be bought yet.</summary>
    public const int BigPile = 16;

    public ShopAutoplay? legs;
    public PickUp? avatar;
    public CashRegister? register;
    public MoneyManager? money;

    private Scene Shop => Entity.Scene;

    private readonly Dictionary<E, bool> _bought = new();
    private readonly Dictionary<E, int> _levels = new();
    private readonly Dictionary<string, int> _training = new();
    /// <summary>The avatar's own upgrades, bought beside the graph like any zone.</summary>
    private static readonly string[] Training = { TrainingPads.CarryZone, TrainingPads.SpeedZone };
    private readonly List<(E e, string title, float at)> _purchases = new();
    private float _clock, _lastPurchase;
    private int _errands;

    /// <summary>Purchases seen by this driver: the node, its title and the shop's play time when it was made.</summary>
    public IReadOnlyList<(E e, string title, float at)> Purchases => _purchases;
    public float Clock => _clock;
    public string Errand { get; private set; } = "";

    [GameAutoplay(DriverName, "the whole shop from a fresh start to the last purchase: customers served, products made and carried, bills collected, every zone bought")]
    public static bool Start(Scene scene)
    {
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        var register = scene.FindFirst<CashRegister>();
        var money = scene.FindFirst<MoneyManager>();
        if (avatar is null || register is null || money is null || scene.FindFirst<ProgressionCenter>(includeInactive: true) is null) return false;
        var e = scene.Create("Autoplay");
        var legs = e.Add(new ShopAutoplay { channel = JoystickKit.Channel, avatar = avatar });
        e.Add(new ShopPlayAutoplay { legs = legs, avatar = avatar, register = register, money = money });
        return true;
    }

    protected override void OnStarted()
    {
        _clock = Prefs.GetFloat(ClockKey, 0f);
        _lastPurchase = _clock;
        foreach (var p in ShopSceneProgression.Graph) _bought[p.Event] = Node(p.Event)?.IsUnlocked() == true;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Stitchyard: autoplay {DriverName} at {Stamp(_clock)} of play, {_bought.Count(b => b.Value)}/{_bought.Count} bought"));
    }

    private readonly Dictionary<E, ProgressionNode> _nodes = new();

    // found by event, not by name: some nodes share their name with what they reveal (the hat machine)
    private ProgressionNode? Node(E e)
    {
        if (_nodes.Count == 0)
            foreach (var n in Shop.FindAll<ProgressionNode>(includeInactive: true)) _nodes[n.progressionEvent] = n;
        return _nodes.GetValueOrDefault(e);
    }

    protected override void OnFrame()
    {
        if (legs is null || avatar is null || !avatar.IsAlive) return;
        _clock += GameTime.Delta;
        Prefs.SetFloat(ClockKey, _clock);
        Watch();
        if (!legs.Done) return;
        if (ShopSceneProgression.NodesBought(Shop) >= ShopSceneProgression.NodesTotal(Shop)) { Errand = "done"; return; }
        Plan();
    }

    /// <summary>Prints each purchase as its node opens, and each level of the avatar's training.</summary>
    private void Watch()
    {
        foreach (var name in Training)
        {
            int level = TrainingZone(name)?.GetLevel() ?? 0;
            if (!_training.TryGetValue(name, out int seen)) { _training[name] = level; seen = level; }
            if (level <= seen) continue;
            _training[name] = level;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Stitchyard: bought training {name} level {level} at {Stamp(_clock)} (+{_clock - _lastPurchase:0.0} s)"));
            _lastPurchase = _clock;
        }
        foreach (var p in ShopSceneProgression.Graph)
        {
            if (p.Capacity > 1 && _bought[p.Event] && ShopSceneProgression.ZoneOf(Shop, p.Event) is { } again)
            {
                // a purchase made level by level: each further level is a purchase of its own
                int level = again.GetLevel();
                _levels.TryGetValue(p.Event, out int seen);
                if (seen == 0) seen = _levels[p.Event] = level;
                if (level > seen)
                {
                    _levels[p.Event] = level;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"Stitchyard: bought {p.Event} \"{p.Title}\" level {level} at {Stamp(_clock)} (+{_clock - _lastPurchase:0.0} s)"));
                    _lastPurchase = _clock;
                }
            }
            if (_bought[p.Event] || Node(p.Event)?.IsUnlocked() != true) continue;
            _bought[p.Event] = true;
            _purchases.Add((p.Event, p.Title, _clock));
            int n = _bought.Count(b => b.Value);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Stitchyard: bought {n}/{_bought.Count} {p.Event} \"{p.Title}\" at {Stamp(_clock)} (+{_clock - _lastPurchase:0.0} s)"));
            _lastPurchase = _clock;
        }
    }

    public static string Stamp(float s) => AutoplayKit.Stamp(s);

    private readonly Dictionary<string, Unlocker?> _trainingZones = new();

    // looked up once: every zone is built with the scene, shown or not
    private Unlocker? TrainingZone(string name)
    {
        if (_trainingZones.TryGetValue(name, out var z) && (z is null || z.IsAlive)) return z;
        return _trainingZones[name] = Shop.FindByName(name)?.Get<Unlocker>();
    }

    private static bool Trace => AutoplayKit.Trace;

    private void Plan()
    {
        _errands++;
        legs!.road.AddRange(Next().ToList());
        if (Trace) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay {_clock:0.0} {Errand} balance={money!.Balance}"));
    }

    private IEnumerable<Leg> Next()
    {
        int balance = money!.Balance;
        // a zone it can pay: the cheapest of those open
        if (CheapestZone() is { } zone && zone.Remaining <= balance)
        {
            Errand = "buy " + zone.Name;
            var at = zone.Transform.Position;
            int level = zone.GetLevel();
            return new[] { new Leg(Errand, () => new Vector3(at.X, 0f, at.Z), _ => zone.GetLevel() > level || !zone.Entity.ActiveInHierarchy, StandOnZoneAtMost) };
        }
        // the till while no cashier works it
        if (register!.customersAtRegister.Count > 0 && !Bought(E.ReceptionStaff))
        {
            Errand = "till";
            return new[] { new Leg(Errand, () => ShopSceneCheckout.TillSpot, _ => register.customersAtRegister.Count == 0, 12f) };
        }
        // a shelf customer waiting at the glitter stand for its jar: it keeps its place in the checkout line meanwhile
        if (Shop.FindFirst<AdditionalLoops.GlitterStand>() is { IsWaitingForGlitter: true } glitter
            && glitter.currentCustomer?.customerDecorator?.GetProductDesire() is { } jar
            && ShopSceneGlitter.Dispensers.FirstOrDefault(d => d.kind == jar.productType) is { name: not null } dispenser)
        {
            if (avatar!.GetPlayerStacker().CanHoldMore() || ShopAutoplay.Count(avatar, jar.productType) > 0)
            {
                Errand = "glitter";
                return Glitter(glitter, jar.productType, dispenser.pad);
            }
        }
        // products in hand that a shelf has room for go there before new errands fill the hands up
        if (HeldShelf() is { } putAway)
        {
            Errand = "put away " + putAway.Name;
            var kind = putAway.GetProductType();
            return ToShelf(putAway, p => ShopAutoplay.Count(p, kind) == 0 || putAway.StoreAmount() >= putAway.GetMaxProductAmount());
        }
        // bills: when they pay the next zone, or a pile grows large (a walk per bill would waste the day)
        var cheapest = CheapestZone();
        int onStacks = Stacks().Sum(st => st.GetAmount()) * money.increaseAmount;
        foreach (var stack in Stacks())
            if (stack.GetAmount() >= BigPile || (stack.GetAmount() > 0 && cheapest != null && balance + onStacks >= cheapest.Remaining))
            {
                Errand = "bills " + stack.Name;
                return new[] { new Leg(Errand, () => ShopAutoplay.BillsAt(stack), _ => stack.GetAmount() == 0, 5f) };
            }
        // an empty shelf first (its customers wait and block the line), then a stand's wish, then a low shelf
        var low = EmptiestShelf();
        if (low != null && low.StoreAmount() == 0 && !ShelvesStaffed() && Stock(low) is { } first) return first;
        if (!Bought(E.HireTailor) && WaitingStand() is { } stand && stand.currentCustomer?.customerDecorator?.GetProductDesire() is { } wish
            && ClothLane(wish.productColor) is { } clothZ && Lane(wish.productType) is { } kindZ)
        {
            Errand = "serve " + stand.Name;
            return Deliver(stand, wish, clothZ, kindZ);
        }
        if (low != null && Stock(low) is { } refill) return refill;
        Errand = "wait";
        // a zone it cannot pay yet is still worth standing on: what it pays stays paid
        return new[] { new Leg(Errand, () => ShopSceneCheckout.TillSpot + new Vector3(-2f, 0f, 2f), null, 1f) };
    }

    private bool Bought(E e) => Node(e)?.IsUnlocked() == true;

    private Unlocker? CheapestZone()
    {
        Unlocker? best = null;
        foreach (var p in ShopSceneProgression.Graph)
        {
            var z = ShopSceneProgression.ZoneOf(Shop, p.Event);
            if (z is null || !z.Entity.ActiveInHierarchy || z.Remaining <= 0) continue;
            if (best is null || z.Remaining < best.Remaining) best = z;
        }
        foreach (var name in Training)
        {
            var z = TrainingZone(name);
            if (z is null || !z.Entity.ActiveInHierarchy || z.Remaining <= 0) continue;
            if (best is null || z.Remaining < best.Remaining) best = z;
        }
        return best;
    }

    private IEnumerable<MoneyStack> Stacks()
    {
        if (register!.moneyStacking is { } till) yield return till;
        foreach (var room in Shop.FindAll<Room>())
            if (room.IsUnlocked() && room.moneyStacking is { } s) yield return s;
    }

    private Room? WaitingStand()
    {
        foreach (var (name, _, _) in ShopSceneTailor.Stands)
        {
            var room = Shop.FindByName(name)?.Get<Room>();
            var c = room?.currentCustomer;
            if (room is null || !room.IsUnlocked() || c is null || !c.IsAlive) continue;
            if (c.bubbleManager?.IsDesireDisplayed() != true || !room.IsCustomerPresent()) continue;
            if (c.customerDecorator?.WornGarment.productType is { } worn && worn != ProductName.None) continue;
            return room;
        }
        return null;
    }

    private Rack? EmptiestShelf()
    {
        Rack? best = null;
        foreach (var (name, _, _, _) in ShopSceneShelves.Shelves)
        {
            var rack = Shop.FindByName(name)?.Get<Rack>();
            if (rack is null || !rack.IsUnlocked() || Lane(rack.GetProductType()) is null) continue;
            int max = rack.GetMaxProductAmount();
            if (rack.StoreAmount() > max / 2) continue;
            if (best is null || rack.StoreAmount() < best.StoreAmount()) best = rack;
        }
        return best;
    }

    /// <summary>The lane of the machine making <paramref name="kind"/>, when that machine works.</summary>
    private float? Lane(ProductName kind)
    {
        foreach (var l in ShopSceneWorkshop.Lanes)
            if (l.Makes == kind && Shop.FindByName("OutputTable_" + kind) is { ActiveInHierarchy: true }) return l.Z;
        return null;
    }

    /// <summary>The lane of the open cloth rack of <paramref name="colour"/> (any open one for null).</summary>
    private float? ClothLane(Material? colour)
    {
        foreach (var l in ShopSceneWorkshop.Lanes)
        {
            if (colour != null && !ReferenceEquals(ShopSceneWorkshop.Colour(l.Cloth), colour)) continue;
            if (Shop.FindByName("ClothRack_" + l.Cloth) is { ActiveInHierarchy: true }) return l.Z;
        }
        return null;
    }

    private static Vector3 Aisle(float x, float laneZ) => new(x, 0f, laneZ > ShopAutoplay.AisleOffset ? laneZ - ShopAutoplay.AisleOffset : laneZ + ShopAutoplay.AisleOffset);

    /// <summary>Cloth from its lane's rack, through the machine of its lane, off the table: the workshop part of every
    /// errand, walked along the aisles so no other station's pad is crossed.</summary>
    private IEnumerable<Leg> Make(float clothZ, float kindZ, ProductName kind, int count)
    {
        var table = Shop.FindByName("OutputTable_" + kind)?.FindInChildren<IStackable>();
        int have = ShopAutoplay.Count(avatar!, kind);
        yield return new Leg("to the racks", () => Aisle(ShopAutoplay.EastFloorX, clothZ));
        yield return new Leg("rack aisle", () => Aisle(ShopSceneWorkshop.RackPadX, clothZ));
        yield return new Leg("cloth", () => new Vector3(ShopSceneWorkshop.RackPadX, 0f, clothZ), p => ShopAutoplay.Count(p, ProductName.Cloth) >= count, 3f + count * 0.6f);
        yield return new Leg("off the rack", () => Aisle(ShopSceneWorkshop.RackPadX, clothZ));
        yield return new Leg("aisle east", () => Aisle(ShopAutoplay.EastFloorX, clothZ));
        yield return new Leg("machine aisle", () => Aisle(ShopAutoplay.EastFloorX, kindZ));
        yield return new Leg("to the machine", () => Aisle(ShopSceneWorkshop.IntakePadX, kindZ));
        yield return new Leg("machine", () => new Vector3(ShopSceneWorkshop.IntakePadX, 0f, kindZ),
            p => ShopAutoplay.Count(p, ProductName.Cloth) == 0 && table != null && table.GetAmount() >= count, 4f + count * 1.8f);
        yield return new Leg("off the machine", () => Aisle(ShopSceneWorkshop.IntakePadX, kindZ));
        yield return new Leg("to the table", () => Aisle(ShopSceneWorkshop.PickupPadX, kindZ));
        yield return new Leg("product", () => new Vector3(ShopSceneWorkshop.PickupPadX, 0f, kindZ),
            p => ShopAutoplay.Count(p, kind) >= have + count || table == null || !table.HasInStack(), 3f + count * 0.5f);
        yield return new Leg("off the table", () => Aisle(ShopAutoplay.EastFloorX, kindZ));
    }

    private IEnumerable<Leg> Deliver(Room stand, ProductSignatureData wish, float clothZ, float kindZ)
    {
        foreach (var leg in Make(clothZ, kindZ, wish.productType, 1)) yield return leg;
        yield return new Leg("hall", () => new Vector3(ShopAutoplay.EastFloorX, 0f, ShopAutoplay.HallZ));
        yield return new Leg("tailor door", () => new Vector3(stand.Transform.Position.X < 7f ? -1f : 11f, 0f, ShopAutoplay.HallZ));
        yield return new Leg("to the stand", () => ShopSceneTailor.PadOf(stand.Transform.Position.X) + new Vector3(0f, 0f, -1.6f));
        yield return new Leg("stand", () => ShopSceneTailor.PadOf(stand.Transform.Position.X),
            _ => stand.currentCustomer?.customerDecorator?.WornGarment.productType is { } k && k != ProductName.None, 4f);
        yield return new Leg("off the stand", () => ShopSceneTailor.PadOf(stand.Transform.Position.X) + new Vector3(0f, 0f, -1.6f));
        yield return new Leg("stand bills", () => ShopAutoplay.BillsAt(stand.moneyStacking), _ => stand.moneyStacking == null || stand.moneyStacking.GetAmount() == 0, 4f);
        // whatever is still in hand (the customer left before it came) goes on a shelf later
    }

    /// <summary>The walk down the glitter bar, west of the dispensers' pads.</summary>
    public const float GlitterAisleX = 17.4f;

    /// <summary>A jar of the wished glitter from its dispenser to the stand's pad.</summary>
    private IEnumerable<Leg> Glitter(AdditionalLoops.GlitterStand stand, ProductName kind, Vector3 dispenserPad)
    {
        // along the bar's west side: a dispenser's pad crossed on the way swaps the jar for its own colour
        var aisle = new Vector3(GlitterAisleX, 0f, dispenserPad.Z);
        yield return new Leg("bar aisle", () => new Vector3(GlitterAisleX, 0f, ShopSceneGlitter.ReceiverPad.Z - 1.5f));
        yield return new Leg("to the dispenser", () => aisle);
        yield return new Leg("jar", () => dispenserPad, p => ShopAutoplay.Count(p, kind) > 0 || !stand.IsWaitingForGlitter, 5f);
        yield return new Leg("off the dispenser", () => aisle);
        yield return new Leg("back up the aisle", () => new Vector3(GlitterAisleX, 0f, ShopSceneGlitter.ReceiverPad.Z - 1.5f));
        yield return new Leg("glitter stand", () => ShopSceneGlitter.ReceiverPad, _ => !stand.IsWaitingForGlitter, 8f);
    }

    /// <summary>A shelf with room for a kind the avatar holds at least half a stack of.</summary>
    private Rack? HeldShelf()
    {
        if (Held() < 4) return null;
        foreach (var (name, _, kind, _) in ShopSceneShelves.Shelves)
        {
            var rack = Shop.FindByName(name)?.Get<Rack>();
            if (rack is null || !rack.IsUnlocked() || ShopAutoplay.Count(avatar!, kind) == 0) continue;
            if (rack.StoreAmount() < rack.GetMaxProductAmount()) return rack;
        }
        return null;
    }

    /// <summary>Once two shelf assistants work, the avatar leaves the shelves to them.</summary>
    private bool ShelvesStaffed() => Shop.FindByName(ShopSceneProgression.ZoneName(E.HireAssistant))?.Get<Unlocker>() is { } z && z.GetLevel() >= 2;

    private IEnumerable<Leg>? Stock(Rack shelf)
    {
        if (Lane(shelf.GetProductType()) is not { } kindZ || ClothLane(null) is not { } clothZ) return null;
        Errand = "stock " + shelf.Name;
        return Stock(shelf, kindZ, clothZ);
    }

    private IEnumerable<Leg> Stock(Rack shelf, float kindZ, float clothZ)
    {
        int room = Math.Max(1, Math.Min(avatar!.GetPlayerStacker().StackLimit - Held(), shelf.GetMaxProductAmount() - shelf.StoreAmount()));
        foreach (var leg in Make(clothZ, kindZ, shelf.GetProductType(), room)) yield return leg;
        foreach (var leg in ToShelf(shelf, p => ShopAutoplay.Count(p, shelf.GetProductType()) == 0)) yield return leg;
    }

    /// <summary>Up to the shelf's pad from the customers' side, standing there until <paramref name="until"/> holds, and back off it.</summary>
    private static IEnumerable<Leg> ToShelf(Rack shelf, Func<PickUp, bool> until)
    {
        var pad = new Vector3(shelf.Transform.Position.X + 0.7f, 0f, ShopSceneShelves.CustomerZ);
        yield return new Leg("shelf front", () => pad + new Vector3(0f, 0f, -2f));
        yield return new Leg("shelf", () => pad, until, 6f);
        yield return new Leg("off the shelf", () => pad + new Vector3(0f, 0f, -2f));
    }

    private int Held() => AutoplayKit.Held(avatar!);
}
