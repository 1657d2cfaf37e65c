/*
 * Checks how joystick input becomes velocity, facing and animation for ArcadeIdleMover, and when
 * PlayerMovementBlocker forbids movement. BootAvatar builds a floor, an optional wall and a
 * physical avatar, and fills the fields the tests share, so it has to run before anything else in
 * a test. Tests then push a stick value into the channel, step some frames and read the body's
 * velocity, the transform or the last activated animation.
 */
using System.Numerics;
using AnimationControl;
using CameraSkewing;
using NotificationSystem;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Game.Tests.Player;

public class MovementTests : GameTest
{
    private ArcadeIdleMover _mover = null!;
    private Body _body = null!;
    private InputChannelSO _channel = null!;
    private AnimationData _walk = null!, _idle = null!;
    private string _state = "";
    /// <summary>
    /// Counts activations of either animation, so a test can tell a state that is held from one
    /// that is started again.
    /// </summary>
    private int _crossFades;

    private void BootAvatar(bool wall = false, bool gravity = true)
    {
        _channel = new InputChannelSO { Name = "InputChannel" };
        Boot(scene =>
        {
            var floor = scene.Create("Floor");
            // The box is 1 thick and centred at -0.5, so its top lies at 0; the 1.8 high capsule
            // centred at 0.9 starts out just touching it.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
            if (wall)
            {
                var w = scene.Create("Wall");
                w.Transform.Position = new Vector3(0f, 1f, 2f);
                w.Add(new BoxCollider { Size = new Vector3(10f, 2f, 0.4f) });
            }
            var avatar = scene.Create("Avatar");
            avatar.Transform.Position = new Vector3(0f, 0.9f, 0f);
            _body = avatar.Add(new Body { FreezeRotation = true, UseGravity = gravity });
            avatar.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f });
            _walk = new AnimationData { name = "Walk" };
            _idle = new AnimationData { name = "Idle" };
            // Activating one entry clears the other's IsActive. Without that the other would still
            // count as active and could not be activated again on the next change of state.
            _walk.OnActivateAnimation += d => { _state = d.name; _idle.IsActive = false; _crossFades++; };
            _idle.OnActivateAnimation += d => { _state = d.name; _walk.IsActive = false; _crossFades++; };
            _mover = avatar.Add(new ArcadeIdleMover
            {
                _rbd = _body,
                _movementDataSO = new MovementDataSO("Move", 5f, 5f),
                _inputChannelSo = _channel,
                _animationDatas = new[] { _walk, _idle },
            });
        });
        Step(2);   // a 60 fps frame is shorter than a physics step: the first frame runs none
    }

    private Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Stick x and y, then the expected world X and Z velocity at zero skew and a full speed of 5.
    /// In the last row the stick (0.3, 0.4) has length 0.5, so the speed is 2.5, split into 1.5 and
    /// 2.
    /// </summary>
    public static TheoryData<float, float, float, float> Steering => new()
    {
        { 1f, 1f, 5f / MathF.Sqrt(2f), 5f / MathF.Sqrt(2f) },   // a full diagonal is full speed, not faster
        { 0.5f, 0f, 2.5f, 0f },                                  // half a deflection, half speed
        { 0f, -3f, 0f, -5f },                                    // beyond the rim: normalised
        { 0.3f, 0.4f, 1.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void The_joystick_sets_the_horizontal_velocity(float x, float y, float vx, float vz)
    {
        BootAvatar();
        _channel.OnJoystickUpdated(new Vector2(x, y));
        Step(2);

        var v = Flat(_body.Velocity);
        Assert.True(Vector3.Distance(v, new Vector3(vx, 0f, vz)) < 1e-3f, v.ToString());
    }

    [Fact]
    public void A_skew_of_90_degrees_turns_up_on_the_joystick_into_world_right()
    {
        BootAvatar();
        // Set by hand with no provider injected, so the angle stays exactly 90 and the velocity
        // can be compared tightly.
        _mover.camScewAngle = 90f;
        _channel.OnJoystickUpdated(new Vector2(0f, 1f));
        Step(2);

        Assert.True(Vector3.Distance(Flat(_body.Velocity), new Vector3(5f, 0f, 0f)) < 1e-3f);
        Assert.True(Vector3.Dot(_mover.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void The_skew_follows_its_provider_smoothly_and_stays_zero_without_one()
    {
        BootAvatar();
        Step(10);
        Assert.Equal(0f, _mover.camScewAngle);

        _mover.Inject(new FixedSkew(90f));
        Step();
        Assert.InRange(_mover.camScewAngle, 8.9f, 9.1f);   // a tenth of the way in one 60 fps frame
        // If a tenth of the remaining gap closes per frame, 121 frames leave 90 × 0.9^121, far
        // below the 0.1 allowed here.
        Step(120);
        Assert.InRange(_mover.camScewAngle, 89.9f, 90f);
    }

    [Fact]
    public void Letting_go_stops_the_avatar_but_keeps_its_facing_and_its_vertical_speed()
    {
        // Gravity is off so that the vertical speed of 2 set below can change only if the mover
        // itself overwrites it.
        BootAvatar(gravity: false);
        _channel.OnJoystickUpdated(new Vector2(-1f, 0f));
        Step(3);
        var facing = _mover.Transform.Forward;
        Assert.True(Vector3.Dot(facing, -Vector3.UnitX) > 0.999f);

        _body.Velocity = new Vector3(_body.Velocity.X, 2f, _body.Velocity.Z);
        _channel.OnJoystickUpdated(Vector2.Zero);
        Step();

        Assert.True(Flat(_body.Velocity).Length() < 1e-4f);
        Assert.Equal(2f, _body.Velocity.Y, 3);
        // A centred stick has no direction to turn towards, so the last facing has to be kept.
        Assert.True(Vector3.Dot(_mover.Transform.Forward, facing) > 0.9999f);
        Assert.True(_mover.IsStopped);
    }

    [Fact]
    public void The_avatar_walks_only_once_its_body_really_moves()
    {
        BootAvatar();
        Assert.Equal("Idle", _state);

        _channel.OnJoystickUpdated(new Vector2(0f, 0.05f));   // 0.25 units a second: below the threshold
        Step(10);
        Assert.Equal("Idle", _state);
        Assert.Equal(1, _crossFades);   // an active entry is not activated again

        _channel.OnJoystickUpdated(new Vector2(0f, 1f));
        Step(3);
        Assert.Equal("Walk", _state);
        Assert.True(_mover.velocity > 0.3f);
        Step(10);
        // The first idle and the change to walking make 2; ten more walking frames must add none.
        Assert.Equal(2, _crossFades);

        _channel.OnJoystickUpdated(Vector2.Zero);
        Step(3);
        Assert.Equal("Idle", _state);
    }

    [Fact]
    public void Pushing_against_a_wall_stops_the_avatar_there_and_it_idles()
    {
        BootAvatar(wall: true);
        _channel.OnJoystickUpdated(new Vector2(0f, 1f));
        // At 5 units a second the wall is reached in about 0.3 s, so 90 frames leave over a second
        // of pushing against it.
        Step(90);

        Assert.InRange(_mover.Transform.Position.Z, 1.3f, 1.46f);   // the wall's face is at 1.8, the capsule 0.35 thick
        Assert.True(_mover.velocity < 0.3f);
        Assert.Equal("Idle", _state);
        Assert.False(_mover.IsStopped);   // still steering into it
    }

    [Fact]
    public void Sliding_along_a_wall_keeps_the_sideways_part()
    {
        BootAvatar(wall: true);
        _channel.OnJoystickUpdated(new Vector2(0f, 1f));
        Step(60);
        _channel.OnJoystickUpdated(new Vector2(1f, 1f));
        float x0 = _mover.Transform.Position.X;
        // In this half second the stick's sideways share alone gives 5 × 0.707 × 0.5, about 1.77
        // units, so the limit of 1.5 fails if contact with the wall eats much of it.
        Step(30);

        Assert.True(_mover.Transform.Position.X - x0 > 1.5f);
        Assert.Equal("Walk", _state);
    }

    public static TheoryData<float, float, float> WallAngles => new()
    {
        // degrees off head-on, and the share of the full speed (5) the slide along the wall keeps, at least and at most
        { 45f, 0.95f, 1.02f },   // an angled walk slides at full speed, not at the cosine's 71 %
        { 30f, 0.95f, 1.02f },
        { 15f, 0.4f, 0.6f },     // closer to head-on it slides slower (the physics alone would keep 26 %)
        { 0f, 0f, 0.02f },       // head-on it stops
    };

    [Theory]
    [MemberData(nameof(WallAngles))]
    public void Walking_into_a_wall_at_an_angle_slides_along_it(float offHeadOn, float atLeast, float atMost)
    {
        BootAvatar(wall: true);
        _channel.OnJoystickUpdated(new Vector2(0f, 1f));
        Step(60);
        float a = offHeadOn * MathF.PI / 180f;
        _channel.OnJoystickUpdated(new Vector2(MathF.Sin(a), MathF.Cos(a)));
        // A few frames let the velocity settle in the new direction before the measured stretch
        // begins.
        Step(6);
        float x0 = _mover.Transform.Position.X;
        Step(30);
        // Thirty frames are half a second: 2.5 units covered give a speed of 5, a share of 1.
        float speed = (_mover.Transform.Position.X - x0) / 0.5f;
        Assert.InRange(speed / 5f, atLeast, atMost);
        Assert.InRange(_mover.Transform.Position.Z, 1.3f, 1.46f);   // along the wall's face, never through it
    }

    [Fact]
    public void Movement_is_forbidden_while_blocked_or_while_a_notification_plays()
    {
        BootAvatar();
        var blocker = _mover.Entity.Add(new PlayerMovementBlocker());
        Assert.True(blocker.CanMove());

        PlayerMovementBlocker.BlockPlayerMovement(true);
        Assert.False(blocker.CanMove());
        PlayerMovementBlocker.BlockPlayerMovement(false);

        var scheduler = Scene.Create("Notifications").Add(new NotificationScheduler());
        blocker.Inject(scheduler);
        scheduler.schedulerWorking = true;
        Assert.False(blocker.CanMove());
        scheduler.schedulerWorking = false;
        Assert.True(blocker.CanMove());

        // The flag is static, so it would outlive this avatar and hold the next one still;
        // disabling the blocker has to clear it.
        PlayerMovementBlocker.block = true;
        blocker.Enabled = false;
        Assert.False(PlayerMovementBlocker.block);
    }

    /// <summary>
    /// Reports one constant angle and ignores requests to skew or reset, so the mover's own
    /// smoothing is the only thing that changes the angle.
    /// </summary>
    private sealed class FixedSkew(float angle) : IScewable
    {
        public float GetScewAngle() => angle;
        public void SkewTowardsMe(Vector3 direction) { }
        public void ResetSkew() { }
    }
}
