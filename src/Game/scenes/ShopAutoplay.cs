using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Navigation;

namespace Stitchyard.Game.Scenes;

/// <summary>Plays the shop's road by itself, steering only through the joystick channel as a thumb would: red cloth
/// from the rack, into the shirt machine, the shirts off the output table, sold at the counter; then a second batch,
/// carried to beside the money stack and shown off for a few seconds; then sold and the stack collected
/// ("shop-carry" stops beside the stack for good). A key or pointer press hands over to the player for good.</summary>
public sealed class ShopAutoplay : Behaviour
{
    public const string RoadName = "shop-road";
    public const float CornerReach = 0.25f;
    public const float ArriveReach = 0.2f;
    /// <summary>Cloth taken per batch.</summary>
    public const int Batch = 4;
    /// <summary>A walk that has not arrived after this long is given up and the leg stands where it is.</summary>
    public const float WalkTimeout = 15f;
    /// <summary>Seconds the avatar stands beside the stack with its second batch.</summary>
    public const float ShowOffSeconds = 4f;

    /// <summary>Where the avatar waits with shirts in its arms, beside the bills.</summary>
    public static readonly Vector3 ShowOffAt = ShopScene.SellStackAt + new Vector3(-0.2f, 0f, 1.5f);

    public InputChannelSO? channel;
    public PickUp? avatar;
    public readonly List<Leg> road = new();

    private readonly List<Vector3> _path = new();
    private int _corner;
    private bool _planned;
    private float _stood, _walked;
    private bool _handedOver;

    /// <summary>Index of the leg being played (the road's length once it is done).</summary>
    public int LegIndex { get; private set; }
    public bool Done => LegIndex >= road.Count;
    /// <summary>The leg being played, by name ("" once done).</summary>
    public string LegName => Done ? "" : road[LegIndex].Name;

    /// <summary>Walk to <see cref="To"/>, then stand until <see cref="Until"/> holds or <see cref="MaxStand"/> seconds passed.</summary>
    public sealed record Leg(string Name, Vector3 To, Func<PickUp, bool>? Until = null, float MaxStand = 0f);

    /// <summary>The full road; the same road stopping for good beside the stack with the second batch in hand.</summary>
    public const string CarryName = "shop-carry";

    [GameAutoplay(RoadName, "the shop's road of one product, twice, then the bills collected")]
    public static bool StartRoad(Scene scene) => TryStart(RoadName, scene, out _);

    [GameAutoplay(CarryName, "the shop's road, stopping for good beside the bills with shirts in hand")]
    public static bool StartCarry(Scene scene) => TryStart(CarryName, scene, out _);

    /// <summary>Starts the named autoplay in <paramref name="scene"/>; false for an unknown name or a scene without the
    /// shop's avatar and red lane.</summary>
    public static bool TryStart(string name, Scene scene, out ShopAutoplay? autoplay)
    {
        autoplay = null;
        if (name != RoadName && name != CarryName) return false;
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        var hopper = scene.FindByName("ShirtMachine")?.Get<IStackable>();
        var table = scene.FindByName("OutputTable_Shirt")?.FindInChildren<IStackable>();
        if (avatar is null || hopper is null || table is null) return false;
        autoplay = scene.Create("Autoplay").Add(new ShopAutoplay { channel = JoystickKit.Channel, avatar = avatar });
        autoplay.road.AddRange(Road(hopper, table, stopToShowOff: name == CarryName));
        return true;
    }

    /// <summary>The road of the red lane; <paramref name="hopper"/> and <paramref name="table"/> are the shirt machine's
    /// intake and output stores (the shirts are all made once both are empty).</summary>
    public static IEnumerable<Leg> Road(IStackable hopper, IStackable table, bool stopToShowOff = false)
    {
        const float z = 4f;
        var rack = new Vector3(ShopSceneWorkshop.RackPadX, 0f, z);
        var offRack = new Vector3(ShopSceneWorkshop.RackPadX + 1.2f, 0f, z);
        var intake = new Vector3(ShopSceneWorkshop.IntakePadX, 0f, z);
        var pickup = new Vector3(ShopSceneWorkshop.PickupPadX, 0f, z);
        var stack = ShopScene.SellStackAt + new Vector3(-0.28f, 0f, -0.64f);
        for (int batch = 0; batch < 2; batch++)
        {
            yield return new Leg("cloth", rack, p => Count(p, ProductName.Cloth) >= Batch, 6f);
            yield return new Leg("off the rack", offRack);
            yield return new Leg("machine", intake, p => Count(p, ProductName.Cloth) == 0, 6f);
            yield return new Leg("shirts", pickup, p => Count(p, ProductName.Shirt) > 0 && !hopper.HasInStack() && !table.HasInStack(), 20f);
            if (batch == 1)
            {
                // come down from the north, so the avatar ends up facing the camera with the shirts held out in front
                yield return new Leg("to the stack", ShowOffAt + new Vector3(0f, 0f, 1.6f));
                yield return new Leg("show off", ShowOffAt, null, stopToShowOff ? float.PositiveInfinity : ShowOffSeconds);
            }
            yield return new Leg("sell", ShopScene.SellPadAt, p => Count(p, ProductName.Shirt) == 0, 6f);
            // the last shirt is still in the air, its bills not yet on the stack
            yield return new Leg("paid", ShopScene.SellPadAt, null, 1f);
        }
        yield return new Leg("collect", stack, null, 2.5f);
        yield return new Leg("step back", ShowOffAt, null, 1f);
    }

    public static int Count(PickUp who, ProductName kind)
    {
        int n = 0;
        foreach (var slot in who.GetPlayerStacker().stackedProducts)
            if (slot.occupant != null && slot.occupant.GetProductName() == kind) n++;
        return n;
    }

    protected override void OnInput()
    {
        if (_handedOver || channel is null || avatar is null || !avatar.IsAlive) return;
        if (Pointer.IsPressed || AnyKey())
        {
            _handedOver = true;
            channel.OnJoystickUpdated(Vector2.Zero);
            return;
        }
        if (Done)
        {
            channel.OnJoystickUpdated(Vector2.Zero);
            return;
        }
        var leg = road[LegIndex];
        if (!_planned)
        {
            _planned = true;
            _path.Clear();
            _corner = 0;
            _stood = 0f;
            _walked = 0f;
            if (!NavQuery.FindPath(avatar.Transform.Position, leg.To, _path)) _path.Clear();
            if (_path.Count > 0) _path[^1] = new Vector3(leg.To.X, _path[^1].Y, leg.To.Z);
        }
        _walked += GameTime.Delta;
        if (_walked >= WalkTimeout) _path.Clear();
        if (Steer()) return;
        channel.OnJoystickUpdated(Vector2.Zero);
        _stood += GameTime.Delta;
        if ((leg.Until != null && leg.Until(avatar)) || _stood >= leg.MaxStand)
        {
            LegIndex++;
            _planned = false;
        }
    }

    /// <summary>Pushes the stick along the path; false once at its end (or without a path).</summary>
    private bool Steer()
    {
        if (_path.Count == 0) return false;
        var at = Flat(avatar!.Transform.Position);
        while (_corner < _path.Count - 1 && Vector2.Distance(at, Flat(_path[_corner])) < CornerReach) _corner++;
        var to = Flat(_path[_corner]) - at;
        float distance = to.Length();
        bool last = _corner == _path.Count - 1;
        if (last && distance < ArriveReach)
        {
            _path.Clear();
            return false;
        }
        float push = last ? Math.Clamp(distance * 1.5f, 0.2f, 1f) : 1f;
        channel!.OnJoystickUpdated(Vector2.Normalize(to) * push);
        return true;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static bool AnyKey() => Keyboard.AnyDown;
}
