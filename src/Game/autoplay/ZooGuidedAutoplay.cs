using System.Globalization;
using System.Numerics;
using GameProgression;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>Plays the zoo as a newcomer would, knowing nothing of it but what the screen shows: it walks to wherever the
/// bouncing arrow stands and waits there until the arrow moves on, and taps the level-up panel's Claim when the panel
/// is up. It steers only through the joystick channel (with the shop's walker) and taps through the UI's pointer
/// events. When it stalls, the zoo's guidance is what is wrong. Every task done is printed with the zoo's play time.</summary>
public sealed class ZooGuidedAutoplay : Behaviour
{
    public const string DriverName = "zoo-guided";
    /// <summary>Play time of the zoo under this driver, in the venue's store.</summary>
    public const string ClockKey = "AutoplayZooGuidedSeconds";
    /// <summary>The arrow counts as moved on once it stands this far from where the walk went.</summary>
    public const float Moved = 0.4f;
    /// <summary>Standing this far from the arrow without getting nearer for this long, the walk is begun again.</summary>
    public const float Near = 0.8f, StuckSeconds = 3f;
    public const int TapFinger = 12;

    public PickUp? avatar;
    public Entity? arrow;

    private ShopAutoplay? _walker;
    private Vector3? _goal;
    private float _clock, _stuckFor, _bestDistance;
    private readonly ZooTaskLog _log = new();
    private readonly ClaimTapper _claim = new(TapFinger);
    private bool _handedOver;

    public IReadOnlyList<(int task, string name, float at)> Finished => _log.Finished;
    public float Clock => _clock;

    [GameAutoplay(DriverName, "the zoo as a newcomer plays it: it walks to wherever the guide's arrow points, waits there until the arrow moves on and taps the level-up panel's Claim")]
    public static bool Start(Scene scene)
    {
        if (scene.Name != "zoo") return false;
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        var arrow = scene.FindByName(ZooSceneHints.DeskArrowName);
        if (avatar is null || arrow is null) return false;
        scene.Create("GuidedAutoplay").Add(new ZooGuidedAutoplay { avatar = avatar, arrow = arrow });
        return true;
    }

    private Progression? Tasks => _tasks is { IsAlive: true } ? _tasks : _tasks = Entity.Scene.FindFirst<Progression>(includeInactive: true);
    private Progression? _tasks;

    protected override void OnStarted()
    {
        _clock = Prefs.GetFloat(ClockKey, 0f);
        _log.Begin(Tasks?.Tasks ?? Array.Empty<ProgressionTask>(), _clock);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Stitchyard: autoplay {DriverName} at {ZooPlayAutoplay.Stamp(_clock)} of play, {_log.Done}/{_log.Total} tasks"));
    }

    protected override void OnInput()
    {
        if (_handedOver) return;
        if (Pointer.IsPressed || Keyboard.AnyDown)
        {
            // the player takes over for good
            _handedOver = true;
            if (_walker is { IsAlive: true }) _walker.Entity.Destroy();
            JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
        }
    }

    protected override void OnFrame()
    {
        if (_handedOver || avatar is null || !avatar.IsAlive) return;
        _clock += GameTime.Delta;
        Prefs.SetFloat(ClockKey, _clock);
        _log.Watch(Tasks?.Tasks, _clock);
        _claim.Tap(Entity.Scene);
        Follow();
    }

    /// <summary>What the screen shows: the arrow, when it is up. A new place, or a walk that ended short of it or got
    /// stuck, starts a new walk there.</summary>
    private void Follow()
    {
        Vector3? target = arrow is { IsAlive: true } a && a.ActiveInHierarchy ? a.Transform.Position : null;
        bool moved = target is { } t ? _goal is not { } g || Flat(t - g) > Moved : _goal != null;
        if (moved)
        {
            Walk(target);
            return;
        }
        if (target is not { } here || _walker is not { IsAlive: true }) return;
        float d = Flat(avatar!.Transform.Position - here);
        if (d < Near || d < _bestDistance - 0.2f)
        {
            _bestDistance = MathF.Min(_bestDistance, d);
            _stuckFor = 0f;
            return;
        }
        _stuckFor += GameTime.Delta;
        if (_stuckFor >= StuckSeconds) Walk(target);
    }

    private void Walk(Vector3? to)
    {
        if (AutoplayKit.Trace)
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"guided {_clock:0.0} to={to?.X:0.0},{to?.Z:0.0} at={avatar!.Transform.Position.X:0.0},{avatar.Transform.Position.Z:0.0} balance={MoneyStacking.MoneyManager.Instance?.Balance} step={Entity.Scene.FindFirst<ZooGuide>()?.Current}"));
        if (_walker is { IsAlive: true }) _walker.Entity.Destroy();
        _walker = null;
        _goal = to;
        _stuckFor = 0f;
        _bestDistance = float.MaxValue;
        if (to is not { } goal)
        {
            JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
            return;
        }
        var walker = Entity.Scene.Create("GuidedWalker").Add(new ShopAutoplay { channel = JoystickKit.Channel, avatar = avatar });
        var at = new Vector3(goal.X, 0f, goal.Z);
        walker.road.Add(new AutoplayLeg("to the arrow", () => at, null, float.PositiveInfinity));
        _walker = walker;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

}
