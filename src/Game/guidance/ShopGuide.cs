using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Scenes;

/// <summary>Where the shop's pointer leads when no tutorial step says, or when the step's zone costs more than the
/// balance: the next goal when it can be paid, otherwise where money comes from now — bills lying on a pile, customers
/// waiting at the till, a glitter customer's jar, a stand customer's wish (through its rack, machine and table),
/// products in hand onto their shelf, an empty shelf. Each answer is a spot to stand on (a pad, a zone, the middle of a pile) and a banner line.</summary>
public sealed class ShopGuide : Behaviour
{
    /// <summary>Where a pile's bills are collected (a marker made once under the pile).</summary>
    public static Transform PileSpot(MoneyStack pile)
    {
        var spot = pile.Transform.Find(SpotName);
        if (spot != null) return spot;
        var e = pile.Entity.Scene.Create(SpotName, pile.Transform);
        e.Transform.LocalPosition = new System.Numerics.Vector3(0.28f, 0f, 0.64f);
        return e.Transform;
    }

    public const string SpotName = "CollectSpot";

    public PlayerStacker? hands;
    public SaveableRuntimeIntVariable? balance;
    public CashRegister? register;

    private readonly Dictionary<string, Transform?> _pads = new();
    private readonly Dictionary<string, Entity?> _named = new();
    private readonly Dictionary<ProductName, string> _tableNames = new();

    /// <summary>The output table's name of a kind, made once (the pointer asks several times a second).</summary>
    private string TableName(ProductName kind)
    {
        if (!_tableNames.TryGetValue(kind, out var name)) _tableNames[kind] = name = "OutputTable_" + kind;
        return name;
    }
    private List<MoneyStack>? _piles;
    private float _pilesAt = -1f;
    private NextGoalHud? _chip;
    private AdditionalLoops.GlitterStand? _glitter;

    /// <summary>A shop object by name, looked up once (the shop's stations live as long as the scene).</summary>
    private Entity? Named(string name)
    {
        if (_named.TryGetValue(name, out var e) && (e is null ? _namedMisses++ % 64 != 0 : e.IsAlive)) return e;
        e = Entity.Scene.FindByName(name);
        _named[name] = e;
        return e;
    }

    private int _namedMisses;

    private int Balance => balance?.RuntimeValue ?? 0;

    /// <summary>The balance pays what is still missing on <paramref name="zone"/>.</summary>
    public bool CanPay(Unlocker zone) => Balance >= zone.Remaining;

    /// <summary>After the tutorial: the next goal when it can be paid, otherwise where to earn.</summary>
    public bool Next(out Transform? target, out string banner)
    {
        // the next-goal chip's zone, as the chip shows it
        _chip ??= Entity.Scene.FindFirst<NextGoalHud>();
        if (_chip?.Current is { } goal && goal.IsAlive && goal.Entity.ActiveInHierarchy && goal.Remaining > 0 && CanPay(goal))
        {
            target = goal.Transform;
            banner = "Build " + _chip.CurrentTitle;
            return true;
        }
        return Earn(out target, out banner);
    }

    /// <summary>Where money comes from now; false when nothing earns (the arrow then hides).</summary>
    public bool Earn(out Transform? target, out string banner)
    {
        target = null;
        banner = "";
        if (Pile() is { } pile) { target = PileSpot(pile); banner = "Walk over the money to collect it"; return true; }
        if (register != null && register.customersAtRegister.Count > 0 && !Bought(E.ReceptionStaff) && Pad("TillPad") is { } till)
        {
            target = till;
            banner = "Stand at the till to check out";
            return true;
        }
        // a customer at the glitter stand keeps its place in the checkout line until it has its jar
        _glitter ??= Entity.Scene.FindFirst<AdditionalLoops.GlitterStand>(includeInactive: true);
        if (_glitter is { IsWaitingForGlitter: true } glitter && glitter.currentCustomer?.customerDecorator?.GetProductDesire() is { } jar)
        {
            if (Count(jar.productType) > 0 && Pad("GlitterReceiver") is { } receiverPad)
            {
                target = receiverPad;
                banner = "Bring the glitter to the customer";
                return true;
            }
            var dispenser = ShopSceneGlitter.Dispensers.FirstOrDefault(d => d.kind == jar.productType);
            if (dispenser.name != null && Pad(dispenser.name) is { } jarPad)
            {
                target = jarPad;
                banner = "Take " + (jar.productType == ProductName.GlitterPink ? "pink" : "green") + " glitter";
                return true;
            }
        }
        if (WaitingStand() is { } stand && stand.currentCustomer?.customerDecorator?.GetProductDesire() is { } wish)
        {
            if (Holding(wish) && Pad(stand.Entity.Name) is { } standPad)
            {
                target = standPad;
                banner = "Bring the " + Called(wish) + " to the customer";
                return true;
            }
            if (Make(wish.productType, wish.productColor, out target, out banner)) return true;
        }
        if (ShelfFor(held: true) is { } full && Pad(full.Entity.Name) is { } fullPad)
        {
            target = fullPad;
            banner = "Put the " + Plural(full.GetProductType()) + " on the shelf";
            return true;
        }
        if (ShelfFor(held: false) is { } empty)
        {
            if (Make(empty.GetProductType(), null, out target, out banner)) return true;
        }
        return false;
    }

    /// <summary>The next place on the way to holding a <paramref name="kind"/> (of <paramref name="colour"/>, any colour
    /// when null): its output table when one lies there, the machine with cloth in hand, the rack otherwise.</summary>
    public bool Make(ProductName kind, Material? colour, out Transform? target, out string banner)
    {
        target = null;
        banner = "";
        bool made = false;
        foreach (var l in ShopSceneWorkshop.Lanes) if (l.Makes == kind) { made = true; break; }
        if (!made || Named(TableName(kind)) is not { ActiveInHierarchy: true } table) return false;
        bool room = hands == null || hands.CanHoldMore();
        if (room && Lies(table, kind, colour) && Pad(table.Name) is { } tablePad)
        {
            target = tablePad;
            banner = "Take the " + Called(new ProductSignatureData(kind, colour));
            return true;
        }
        // other products on the table: the machine puts nothing more there once it is full, so it is cleared first
        if (room && Lies(table, kind, null) && Pad(table.Name) is { } clearPad)
        {
            target = clearPad;
            banner = "Take the " + Plural(kind) + " off the table";
            return true;
        }
        if (HoldingCloth(colour) && Pad(kind + "Machine") is { } machinePad)
        {
            target = machinePad;
            banner = "Put the cloth into the " + Kind(kind) + " machine";
            return true;
        }
        if (!room) return false;
        foreach (var l in ShopSceneWorkshop.Lanes)
        {
            if (colour != null && !ReferenceEquals(ShopSceneWorkshop.Colour(l.Cloth), colour)) continue;
            if (Named("ClothRack_" + l.Cloth) is not { ActiveInHierarchy: true } || Pad("ClothRack_" + l.Cloth) is not { } rackPad) continue;
            target = rackPad;
            banner = "Take " + l.Cloth.ToLowerInvariant() + " cloth from the rack";
            return true;
        }
        return false;
    }

    // ---- what the screen shows ----

    private bool Bought(E e) => Named(ShopSceneProgression.ZoneName(e))?.Get<Unlocker>() is { } z && z.GetLevel() > 0;

    /// <summary>The nearest pile with bills on it (none when every pile is empty): the player is led to the money at
    /// hand, not across the shop to the biggest heap.</summary>
    private MoneyStack? Pile()
    {
        MoneyStack? best = null;
        float bestDistance = float.MaxValue;
        var from = hands != null && hands.IsAlive ? hands.Transform.Position : System.Numerics.Vector3.Zero;
        // the piles are looked up again now and then (a stand bought brings its pile)
        if (_piles is null || GameTime.RealNow - _pilesAt > 5f)
        {
            _piles ??= new List<MoneyStack>();
            _piles.Clear();
            Entity.Scene.CollectAll(_piles, includeInactive: true);
            _pilesAt = GameTime.RealNow;
        }
        foreach (var s in _piles)
        {
            if (!s.IsAlive || !s.Entity.ActiveInHierarchy || s.GetAmount() <= 0) continue;
            float d = System.Numerics.Vector3.DistanceSquared(s.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    private Room? WaitingStand()
    {
        foreach (var (name, _, _) in ShopSceneTailor.Stands)
        {
            var room = Named(name)?.Get<Room>();
            var c = room?.currentCustomer;
            if (room is null || !room.IsUnlocked() || c is null || !c.IsAlive || !room.IsCustomerPresent()) continue;
            if (c.bubbleManager?.IsDesireDisplayed() != true) continue;
            if (c.customerDecorator?.WornGarment.productType is { } worn && worn != ProductName.None) continue;
            return room;
        }
        return null;
    }

    /// <summary>An open shelf with room: for what is in hand (<paramref name="held"/>), or an empty one whose kind
    /// is made in the workshop.</summary>
    private Rack? ShelfFor(bool held)
    {
        foreach (var (name, _, kind, _) in ShopSceneShelves.Shelves)
        {
            var rack = Named(name)?.Get<Rack>();
            if (rack is null || !rack.IsUnlocked()) continue;
            if (held ? Count(kind) > 0 && rack.StoreAmount() < rack.GetMaxProductAmount() : rack.StoreAmount() == 0 && Count(kind) == 0) return rack;
        }
        return null;
    }

    // the hands are read by loop, not through the iterator: the pointer asks several times a second
    private int Count(ProductName kind)
    {
        int n = 0;
        if (hands is null) return 0;
        foreach (var slot in hands.stackedProducts)
            if (slot.occupant is { IsAlive: true } p && p.GetProductName() == kind) n++;
        return n;
    }

    /// <summary>The avatar carries a product of <paramref name="kind"/>.</summary>
    public bool HoldsAny(ProductName kind) => Count(kind) > 0;

    private bool Holding(ProductSignatureData wish)
    {
        if (hands is null) return false;
        foreach (var slot in hands.stackedProducts)
            if (slot.occupant is { IsAlive: true } p && p.signature.Equals(wish)) return true;
        return false;
    }

    private bool HoldingCloth(Material? colour)
    {
        if (hands is null) return false;
        foreach (var slot in hands.stackedProducts)
            if (slot.occupant is { IsAlive: true } p && p.GetProductName() == ProductName.Cloth && (colour is null || ReferenceEquals(p.signature.productColor, colour))) return true;
        return false;
    }

    private static bool Lies(Entity table, ProductName kind, Material? colour)
    {
        var store = table.FindInChildren<EnvironmentStacker>(includeInactive: true);
        if (store is null) return false;
        foreach (var slot in store.productPositionsArray)
            if (slot.occupant is { } p && p.IsAlive && p.GetProductName() == kind && (colour is null || ReferenceEquals(p.signature.productColor, colour))) return true;
        return false;
    }

    /// <summary>The pad of a station by the station's name (the station itself when it is a pad).</summary>
    public Transform? Pad(string station)
    {
        if (_pads.TryGetValue(station, out var t) && t != null && t.IsAlive) return t;
        var e = Named(station);
        t = e?.Get<TriggerActivator>() != null ? e.Transform : e?.FindInChildren<TriggerActivator>(includeInactive: true)?.Transform;
        _pads[station] = t;
        return t;
    }

    private static string Called(ProductSignatureData s)
    {
        string kind = Kind(s.productType);
        string colour = s.productColor is null ? "" : ColourName(s.productColor);
        return colour.Length > 0 ? colour + " " + kind : kind;
    }

    private static string ColourName(Material m)
    {
        foreach (var l in ShopSceneWorkshop.Lanes)
            if (ReferenceEquals(ShopSceneWorkshop.Colour(l.Cloth), m)) return l.Cloth.ToLowerInvariant();
        return "";
    }

    private static string Kind(ProductName kind) => kind == ProductName.Pants ? "pants" : kind.ToString().ToLowerInvariant();

    private static string Plural(ProductName kind) => ShopSceneWorkshop.KindTitle(kind).ToLowerInvariant();
}
