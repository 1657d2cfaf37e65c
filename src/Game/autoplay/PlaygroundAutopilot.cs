using System.Numerics;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;

namespace Stitchyard.Game.Scenes;

/// <summary>Shows the playground off until someone plays: steers the avatar along a route on the joystick channel
/// (to the giver, away with a column of products, to the drop table, into a wall) and hands over for good at the
/// first key or pointer press.</summary>
internal sealed class PlaygroundAutopilot : Behaviour
{
    public InputChannelSO channel = null!;
    public ThePlayer avatar = null!;
    public readonly List<Leg> route = new();
    private int _leg;
    private float _legTime;
    private bool _handedOver;

    /// <summary>One piece of the route: head for <see cref="To"/> at <see cref="Speed"/> of full deflection,
    /// then stand until <see cref="Done"/> says so (or <see cref="MaxStand"/> seconds).</summary>
    public sealed record Leg(Vector3 To, float Speed, Func<ThePlayer, bool>? Done = null, float MaxStand = 0f, bool PushOn = false);

    protected override void OnInput()
    {
        if (_handedOver) return;
        if (Pointer.IsPressed || AnyKey())
        {
            _handedOver = true;
            channel.OnJoystickUpdated(Vector2.Zero);
            return;
        }
        if (_leg >= route.Count) return;
        var leg = route[_leg];
        if (!leg.PushOn && leg.Done != null && leg.Done(avatar))
        {
            _leg++;
            _legTime = 0f;
            return;
        }
        var to = leg.To - avatar.Transform.Position;
        to.Y = 0f;
        if (to.Length() > 0.2f && (!leg.PushOn || _legTime < leg.MaxStand))
        {
            var dir = Vector3.Normalize(to) * leg.Speed;
            channel.OnJoystickUpdated(new Vector2(dir.X, dir.Z));
            if (leg.PushOn) _legTime += GameTime.Delta;
            return;
        }
        channel.OnJoystickUpdated(Vector2.Zero);
        _legTime += GameTime.Delta;
        if (_legTime >= leg.MaxStand || leg.Done != null && leg.Done(avatar))
        {
            _leg++;
            _legTime = 0f;
        }
    }

    private static bool AnyKey() => Keyboard.AnyDown;
}
