using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using RoomHandling;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Navigation;
using Leg = Stitchyard.Game.Scenes.AutoplayLeg;

namespace Stitchyard.Game.Scenes;

/// <summary>Plays the road of the shop's first customer by itself, steering only through the joystick channel as a
/// thumb would: it waits for the first stand customer, takes cloth of the wished colour from its rack, feeds it to
/// the machine of the wished kind, takes the product off the output table, brings it to the stand, collects the
/// stand's bills, serves the customer at the till and collects the till's bills. "shop-carry" stops for good at the
/// stand with the product in hand. A key or pointer press hands over to the player for good.</summary>
public sealed class ShopAutoplay : Behaviour
{
    public const string RoadName = "shop-road";
    public const string StandName = "Stand_1_1";
    /// <summary>The aisles between the workshop's lanes run this far beside a lane.</summary>
    public const float AisleOffset = 2f;
    /// <summary>The open floor east of the output tables, and the walk north of the shelves to the tailor room.</summary>
    public const float EastFloorX = -9.5f, HallZ = 8.8f;

    public InputChannelSO? channel;
    public PickUp? avatar;
    public readonly List<Leg> road = new();

    private readonly AutoplayWalker _walker = new();

    /// <summary>Index of the leg being played (the road's length once it is done).</summary>
    public int LegIndex { get; private set; }
    public bool Done => LegIndex >= road.Count;
    /// <summary>The leg being played, by name ("" once done).</summary>
    public string LegName => Done ? "" : road[LegIndex].Name;

    /// <summary>Drops the legs still to play and plays <paramref name="leg"/> from now (a driver that changed its mind).</summary>
    public void Replace(Leg leg)
    {
        road.Clear();
        road.Add(leg);
        LegIndex = 0;
        _walker.Restart();
    }

    /// <summary>The road stopping for good at the stand with the wished product in hand.</summary>
    public const string CarryName = "shop-carry";

    /// <summary>Red shirts made and put on the first shirt shelf, then the avatar stands aside and watches.</summary>
    public const string ShelfName = "shop-shelf";

    [GameAutoplay(RoadName, "the first customer's road: cloth, machine, the wished product to the stand, the till, the bills collected")]
    public static bool StartRoad(Scene scene) => TryStart(RoadName, scene, out _);

    [GameAutoplay(CarryName, "the first customer's road, stopping for good at the stand with the wished product in hand")]
    public static bool StartCarry(Scene scene) => TryStart(CarryName, scene, out _);

    [GameAutoplay(ShelfName, "red shirts made and put on the first shirt shelf, then the avatar stands aside")]
    public static bool StartShelf(Scene scene) => TryStart(ShelfName, scene, out _);

    /// <summary>Starts the named autoplay in <paramref name="scene"/>; false for an unknown name or a scene without the
    /// shop's avatar, first stand and till.</summary>
    public static bool TryStart(string name, Scene scene, out ShopAutoplay? autoplay)
    {
        autoplay = null;
        if (name != RoadName && name != CarryName && name != ShelfName) return false;
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        var stand = scene.FindByName(StandName)?.Get<Room>();
        var register = scene.FindFirst<CashRegister>();
        if (avatar is null || stand is null || register is null) return false;
        autoplay = scene.Create("Autoplay").Add(new ShopAutoplay { channel = JoystickKit.Channel, avatar = avatar });
        if (name == ShelfName)
        {
            // the shelf takes four purchases (150 coins, more than the start balance): this show starts with them made
            ShopUnlockAutoplay.BuyWithoutPaying(scene, ShopUnlockAutoplay.ShelfPurchases);
            autoplay.road.AddRange(ShelfRoad(scene));
        }
        else
        {
            // the stand opens with the first two purchases: the start balance pays them
            autoplay.road.AddRange(ShopUnlockAutoplay.Purchases(scene, ShopUnlockAutoplay.Road));
            autoplay.road.AddRange(Road(scene, stand, register, stopAtStand: name == CarryName));
        }
        return true;
    }

    /// <summary>The first customer's road: the product it wishes is read off the customer as it becomes known.</summary>
    public static IEnumerable<Leg> Road(Scene scene, Room stand, CashRegister register, bool stopAtStand = false)
    {
        RoomCustomer? customer = null;
        ProductSignatureData Wish() => customer?.customerDecorator?.GetProductDesire() ?? default;
        bool Arrived() => customer != null && customer.bubbleManager != null && customer.bubbleManager.IsDesireDisplayed() && stand.IsCustomerPresent();
        // (plain loops: these are asked at every frame of a leg, and a lambda would make garbage each time)
        float Lane(ProductName kind)
        {
            foreach (var l in ShopSceneWorkshop.Lanes) if (l.Makes == kind) return l.Z;
            return default(ShopSceneWorkshop.Lane).Z;
        }
        float ClothLane(Material? colour)
        {
            foreach (var l in ShopSceneWorkshop.Lanes) if (ReferenceEquals(ShopSceneWorkshop.Colour(l.Cloth), colour)) return l.Z;
            return default(ShopSceneWorkshop.Lane).Z;
        }
        var standStack = stand.moneyStacking;
        var tillStack = register.moneyStacking;
        int processedBefore = register.CustomersProcessed;

        // the workshop's pads lie on its lanes: the avatar moves between lanes only along the aisles (2 m beside a
        // lane, the north lane's on its south side: the workshop bench stands north of it) and the open floor east
        // of the tables, so it never crosses a pad it does not mean to use
        float clothZ() => ClothLane(Wish().productColor);
        float kindZ() => Lane(Wish().productType);
        Vector3 Aisle(float x, float laneZ) => new(x, 0f, laneZ > AisleOffset ? laneZ - AisleOffset : laneZ + AisleOffset);
        // a new customer reaches the stand within its 10 s delay and the walk from the door
        yield return new Leg("customer", () => null, _ => (customer = stand.currentCustomer) != null, 60f);
        yield return new Leg("to the racks", () => Aisle(EastFloorX, clothZ()));
        yield return new Leg("rack aisle", () => Aisle(ShopSceneWorkshop.RackPadX, clothZ()));
        yield return new Leg("cloth", () => new Vector3(ShopSceneWorkshop.RackPadX, 0f, clothZ()), p => Count(p, ProductName.Cloth) >= 1, 6f);
        // it waits in the aisle, off every pad, until the customer shows what it wishes
        yield return new Leg("off the rack", () => Aisle(ShopSceneWorkshop.RackPadX, clothZ()), _ => Arrived(), 40f);
        yield return new Leg("aisle east", () => Aisle(EastFloorX, clothZ()));
        yield return new Leg("machine aisle", () => Aisle(EastFloorX, kindZ()));
        yield return new Leg("to the machine", () => Aisle(ShopSceneWorkshop.IntakePadX, kindZ()));
        // the product is taken off the table once it is there (a pad only serves what lies on the table as one arrives)
        // the output table of each kind, looked up once
        var tables = new Dictionary<ProductName, IStackable?>();
        bool Made()
        {
            var kind = Wish().productType;
            if (!tables.TryGetValue(kind, out var table) || !Alive.Is(table as Behaviour))
                tables[kind] = table = scene.FindByName("OutputTable_" + kind)?.FindInChildren<IStackable>();
            return table is { } t && t.HasInStack();
        }
        yield return new Leg("machine", () => new Vector3(ShopSceneWorkshop.IntakePadX, 0f, kindZ()),
            p => Count(p, ProductName.Cloth) == 0 && Made(), 8f);
        yield return new Leg("off the machine", () => Aisle(ShopSceneWorkshop.IntakePadX, kindZ()));
        yield return new Leg("to the table", () => Aisle(ShopSceneWorkshop.PickupPadX, kindZ()));
        yield return new Leg("product", () => new Vector3(ShopSceneWorkshop.PickupPadX, 0f, kindZ()),
            p => Count(p, Wish().productType) > 0, 15f);
        yield return new Leg("off the table", () => Aisle(EastFloorX, kindZ()));
        // past the shelves' north side (their fill pads are on the south side) into the tailor room
        yield return new Leg("hall", () => new Vector3(EastFloorX, 0f, HallZ));
        yield return new Leg("tailor door", () => new Vector3(-1f, 0f, HallZ));
        yield return new Leg("to the stand", () => ShopSceneTailor.PadOf(stand.Transform.Position.X) + new Vector3(0f, 0f, -1.6f));
        if (stopAtStand)
        {
            yield return new Leg("hold", () => ShopSceneTailor.PadOf(stand.Transform.Position.X) + new Vector3(0f, 0f, -1.6f), null, float.PositiveInfinity);
            yield break;
        }
        yield return new Leg("stand", () => ShopSceneTailor.PadOf(stand.Transform.Position.X),
            _ => customer?.customerDecorator?.WornGarment.productType is { } k && k != ProductName.None, 10f);
        yield return new Leg("stand bills", () => BillsAt(standStack), _ => stand.BillsPaid > 0 && (standStack == null || standStack.GetAmount() == 0), 6f);
        yield return new Leg("till", () => ShopSceneCheckout.TillSpot, _ => register.CustomersProcessed > processedBefore, 60f);
        yield return new Leg("paid", () => ShopSceneCheckout.TillSpot, null, 1f);
        yield return new Leg("collect", () => BillsAt(tillStack), _ => tillStack == null || tillStack.GetAmount() == 0, 4f);
        yield return new Leg("step back", () => ShopSceneCheckout.StackAt + new Vector3(-2f, 0f, 1.5f), null, 1f);
    }

    /// <summary>Four red shirts onto the first shirt shelf, then a place beside it to watch the shelf customers.</summary>
    public static IEnumerable<Leg> ShelfRoad(Scene scene)
    {
        var table = scene.FindByName("OutputTable_Shirt")?.FindInChildren<IStackable>();
        const float z = 4f;
        yield return new Leg("cloth", () => new Vector3(ShopSceneWorkshop.RackPadX, 0f, z), p => Count(p, ProductName.Cloth) >= 4, 6f);
        yield return new Leg("machine", () => new Vector3(ShopSceneWorkshop.IntakePadX, 0f, z), p => Count(p, ProductName.Cloth) == 0 && table != null && table.GetAmount() >= 4, 12f);
        yield return new Leg("shirts", () => new Vector3(ShopSceneWorkshop.PickupPadX, 0f, z), p => Count(p, ProductName.Shirt) >= 4, 8f);
        yield return new Leg("shelf", () => new Vector3(ShopScene.ShelfX + 0.7f, 0f, ShopSceneShelves.CustomerZ), p => Count(p, ProductName.Shirt) == 0, 6f);
        yield return new Leg("watch", () => new Vector3(ShopScene.ShelfX + 3.2f, 0f, 2.6f), null, float.PositiveInfinity);
    }

    /// <summary>The middle of a money stack's pile (where walking collects it).</summary>
    public static Vector3? BillsAt(MoneyStacking.MoneyStack? stack)
        => stack == null ? null : stack.Transform.TransformPoint(new Vector3(0.28f, 0f, 0.64f));

    public static int Count(PickUp who, ProductName kind)
    {
        int n = 0;
        foreach (var slot in who.GetPlayerStacker().stackedProducts)
            if (slot.occupant != null && slot.occupant.GetProductName() == kind) n++;
        return n;
    }

    protected override void OnInput()
    {
        if (_walker.Drive(Done ? null : road[LegIndex], avatar, channel)) LegIndex++;
    }
}
