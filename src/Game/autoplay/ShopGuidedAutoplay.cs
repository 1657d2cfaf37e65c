using System.Globalization;
using System.Numerics;
using PlayerInteractions;
using ProgressionNested;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Leg = Stitchyard.Game.Scenes.AutoplayLeg;

namespace Stitchyard.Game.Scenes;

/// <summary>Plays the shop as a newcomer would, knowing nothing of it but what the screen shows: it walks to wherever
/// the pointer points (the tutorial's step, or after the tutorial the guide's next place: the next goal's zone, a pile
/// of bills, the till, a station on the way to a customer's wish) and stands there until the pointer moves on,
/// steering only through the joystick channel. Every purchase is printed with the shop's play time. When it stalls,
/// the guidance is at fault: it has nothing else to go by.</summary>
public sealed class ShopGuidedAutoplay : Behaviour
{
    public const string DriverName = "shop-guided";
    public const string ClockKey = "AutoplayShopGuidedSeconds";
    /// <summary>The pointer moved this far: the walk is planned again.</summary>
    public const float Moved = 0.5f;
    /// <summary>Standing on one spot this long with the pointer still there: walk onto it again (a pad missed).</summary>
    public const float StandAtMost = 30f;

    public ShopAutoplay? legs;
    public TutorialPointer? pointer;
    public PickUp? avatar;

    private Transform? _going;
    private Vector3 _goal;
    private float _clock, _lastPurchase;
    private readonly Dictionary<ProgressionEvents, ProgressionNode> _nodes = new();
    private readonly HashSet<ProgressionEvents> _bought = new();

    public float Clock => _clock;
    /// <summary>Purchases made while it played: the node and the shop's play time.</summary>
    public List<(ProgressionEvents e, float at)> Purchases { get; } = new();

    [GameAutoplay(DriverName, "the shop as a newcomer plays it: wherever the tutorial's pointer (after it, the guide's) points, joystick only")]
    public static bool Start(Scene scene)
    {
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        var pointer = scene.FindFirst<TutorialPointer>();
        if (avatar is null || pointer is null) return false;
        var e = scene.Create("Autoplay");
        var legs = e.Add(new ShopAutoplay { channel = JoystickKit.Channel, avatar = avatar });
        e.Add(new ShopGuidedAutoplay { legs = legs, pointer = pointer, avatar = avatar });
        return true;
    }

    protected override void OnStarted()
    {
        _clock = Prefs.GetFloat(ClockKey, 0f);
        _lastPurchase = _clock;
        foreach (var n in Entity.Scene.FindAll<ProgressionNode>(includeInactive: true))
        {
            if (n.progressionEvent == ProgressionEvents.NONE) continue;
            _nodes[n.progressionEvent] = n;
            if (n.IsUnlocked()) _bought.Add(n.progressionEvent);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Stitchyard: autoplay {DriverName} at {ShopPlayAutoplay.Stamp(_clock)} of play, {_bought.Count}/{_nodes.Count} bought"));
    }

    protected override void OnFrame()
    {
        if (legs is null || pointer is null || avatar is null || !avatar.IsAlive) return;
        _clock += GameTime.Delta;
        Prefs.SetFloat(ClockKey, _clock);
        Watch();
        var target = pointer.Target;
        if (target is null || !target.IsAlive)
        {
            if (_going != null) { _going = null; legs.Replace(new Leg("rest", () => null, null, 0.5f)); }
            return;
        }
        var at = target.Position with { Y = 0f };
        if (target == _going && Vector3.Distance(at, _goal) < Moved && !legs.Done) return;
        _going = target;
        _goal = at;
        if (AutoplayKit.Trace) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"guided {_clock:0.0} -> {target.Entity.Name} {at.X:0.0},{at.Z:0.0} \"{pointer.Banner}\" step={pointer.Step?.name} balance={ShopScene.Gold.RuntimeValue}"));
        var spot = at;
        legs.Replace(new Leg("to " + target.Entity.Name, () => spot, _ => !ReferenceEquals(pointer.Target, target), StandAtMost));
    }

    private void Watch()
    {
        foreach (var (e, node) in _nodes)
        {
            if (_bought.Contains(e) || !node.IsUnlocked()) continue;
            _bought.Add(e);
            Purchases.Add((e, _clock));
            string title = ShopSceneProgression.Graph.FirstOrDefault(p => p.Event == e)?.Title ?? e.ToString();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Stitchyard: bought {_bought.Count}/{_nodes.Count} {e} \"{title}\" at {ShopPlayAutoplay.Stamp(_clock)} (+{_clock - _lastPurchase:0.0} s)"));
            _lastPurchase = _clock;
        }
    }
}
