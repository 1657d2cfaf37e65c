/*
 * Steps the physics world and checks where bodies end up: falling, pushing against walls, sliding,
 * crossing layers, taking impulses and being teleported. Scenes are built in Boot with the
 * fixture's Box and Character helpers, and PhysicsSteps then advances a fixed number of steps of
 * 0.02 s. Walking tests use Mover, which sets a wished speed in each fixed step and notes the
 * speed left over from the step before. Expected positions mostly come from a wall's face plus or
 * minus the character's radius of 0.35.
 */
using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Physics;

public class BodyMotionTests : PhysicsFixture
{
    /// <summary>Drives the body like the avatar's mover: horizontal speed set every physics step, vertical kept.</summary>
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Only X and Z are used, in metres per second; a Y value set here has no effect.
        /// </summary>
        public Vector3 Wish;
        public float MeasuredSpeed;
        protected internal override void OnFixedStep()
        {
            var b = Get<Body>()!;
            // Has to be read before the next line overwrites it: at this moment the velocity is
            // what the last step left after contacts, not what was wished for.
            MeasuredSpeed = b.Velocity.Length();
            // Keeping Y lets falling speed build up from step to step; writing zero would cancel
            // gravity each time.
            b.Velocity = new Vector3(Wish.X, b.Velocity.Y, Wish.Z);
        }
    }

    /// <summary>
    /// Centred at -0.5 and 1 thick, so its top is at y = 0, where a resting character's position
    /// should be.
    /// </summary>
    private static void Floor(Scene s) => Box(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    private Mover Avatar(Scene s, Vector3 pos)
    {
        var body = Character(s, "avatar", pos, kinematic: false);
        return body.Entity.Add<Mover>();
    }

    [Fact]
    public void BodyFallsOntoTheFloorAndRestsThere()
    {
        Body b = null!;
        Boot(s => { Floor(s); b = Character(s, "avatar", new Vector3(0, 2, 0), kinematic: false); });
        PhysicsSteps(100);
        Assert.InRange(b.Transform.Position.Y, -0.01f, 0.01f);
        Assert.True(b.IsGrounded);
        Assert.True(b.Velocity.Length() < 1e-4f);
    }

    [Fact]
    public void WalkingIntoAWallStopsAndTheResolvedSpeedIsZero()
    {
        Mover m = null!;
        Boot(s =>
        {
            Floor(s);
            Box(s, "wall", new Vector3(3, 1, 0), new Vector3(0.2f, 2, 10));
            m = Avatar(s, Vector3.Zero);
        });
        m.Wish = new Vector3(5.5f, 0, 0);
        PhysicsSteps(100);
        var p = m.Transform.Position;
        // The wall's near face is at 3 - 0.1 = 2.9, and the radius of 0.35 stops the centre at
        // 2.55. The range is wider on the near side, since a small gap is fine but sinking in is
        // not.
        Assert.InRange(p.X, 3 - 0.1f - 0.35f - 0.01f, 3 - 0.1f - 0.35f + 0.001f);
        Assert.True(m.MeasuredSpeed < 1e-3f, $"measured {m.MeasuredSpeed}");   // idles while pushing
        Assert.InRange(p.Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void PushingAlongAWallAtAnAngleSlides(float wallYaw)
    {
        Mover m = null!;
        Boot(s =>
        {
            Floor(s);
            Box(s, "wall", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 40), yaw: wallYaw);
            m = Avatar(s, Vector3.Zero);
        });
        m.Wish = new Vector3(4, 0, 4);
        PhysicsSteps(100);
        var p = m.Transform.Position;
        // Two seconds at 4 m/s would cover 8 m along Z without the wall. The turned wall takes
        // part of that, so 3 is a low bar that only a body stuck to the wall misses.
        Assert.True(p.Z > 3, $"slid only to {p}");
        // still on our side of the wall's centre plane
        var axis = Vector3.Transform(Vector3.UnitX, Mathx.Euler(new Vector3(0, wallYaw, 0)));
        // The axis is the wall's normal after the yaw, so the dot product is the signed distance
        // from its centre plane. Resting contact gives -(0.1 + 0.35) = -0.45, and -0.4 leaves a
        // little slack.
        Assert.True(Vector3.Dot(p - new Vector3(2, 0, 0), axis) < -0.4f, $"through the wall: {p}");
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(10f)]
    [InlineData(14f)]
    public void FastWalkerDoesNotTunnelThroughAThinWall(float speed)
    {
        Mover m = null!;
        Boot(s =>
        {
            Floor(s);
            Box(s, "fence", new Vector3(2, 0.5f, 0), new Vector3(0.05f, 1, 10));
            m = Avatar(s, Vector3.Zero);
        });
        m.Wish = new Vector3(speed, 0, 0);
        // One second of walking. At 14 m/s a step covers 0.28 m, several times the fence's 0.05,
        // so testing only the end of each step could miss it.
        PhysicsSteps(50);
        Assert.True(m.Transform.Position.X < 2, $"tunnelled to {m.Transform.Position}");
    }

    [Fact]
    public void CornerOfTwoWallsHoldsTheBody()
    {
        Mover m = null!;
        Boot(s =>
        {
            Floor(s);
            Box(s, "east", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 10));
            Box(s, "north", new Vector3(0, 1, 2), new Vector3(10, 2, 0.2f));
            m = Avatar(s, Vector3.Zero);
        });
        m.Wish = new Vector3(6, 0, 6);
        PhysicsSteps(80);
        var p = m.Transform.Position;
        // The inner faces are at 1.9, so with the radius the centre can reach 1.55 on both axes. A
        // body pushed out of one wall must not be pushed into the other.
        Assert.InRange(p.X, 1.4f, 1.56f);
        Assert.InRange(p.Z, 1.4f, 1.56f);
        Assert.True(m.MeasuredSpeed < 1e-3f);
    }

    [Fact]
    public void KinematicCharactersDoNotBlockUnlessAskedAndLayersCanLetTheAvatarThrough()
    {
        Mover m = null!;
        Body npc = null!;
        BoxCollider hedge = null!;
        Boot(s =>
        {
            Floor(s);
            npc = Character(s, "npc", new Vector3(2, 0, 0));
            hedge = Box(s, "hedge", new Vector3(2, 0.3f, 3), new Vector3(0.3f, 0.6f, 2));
            hedge.Entity.Layer = 7;
            m = Avatar(s, Vector3.Zero);
        });
        m.Wish = new Vector3(5, 0, 0);
        PhysicsSteps(50);
        // One second at 5 m/s from the origin passes the character at x = 2, as a kinematic body
        // does not block by default.
        Assert.True(m.Transform.Position.X > 4, "walked through the character");

        // The avatar is already beyond x = 4, so the character is put ahead of it again at 8. Two
        // radii of 0.35 then hold the avatar at 7.3.
        npc.BlocksDynamicBodies = true;
        npc.Transform.Position = new Vector3(8, 0, 0);
        PhysicsSteps(50);
        Assert.InRange(m.Transform.Position.X, 7.2f, 7.31f);

        PhysicsWorld.SetLayersCollide(0, 7, false);   // low hedge: the avatar walks over it
        // The hedge covers z from 2 to 4, so a walk along z = 3 meets it head on and gets past x =
        // 4 only if the layer pair is ignored.
        m.Transform.Position = new Vector3(0, 0, 3);
        PhysicsSteps(50);
        Assert.True(m.Transform.Position.X > 4);
    }

    [Fact]
    public void ImpulsesMoveDynamicBodiesAndKinematicBodiesIgnoreThem()
    {
        Body bill = null!;
        Boot(s =>
        {
            var e = s.Create("bill");
            bill = e.Add<Body>();
            bill.IsKinematic = true;
            var c = e.Add<SphereCollider>();
            c.Radius = 0.45f; c.IsTrigger = true;
        });
        // The body is still kinematic, so this impulse must be lost, not saved up for when the
        // body turns dynamic below.
        bill.AddImpulse(new Vector3(0, 4, 0));
        PhysicsSteps(10);
        Assert.Equal(Vector3.Zero, bill.Transform.Position);

        bill.Get<SphereCollider>()!.Enabled = false;
        bill.IsKinematic = false;
        bill.Mass = 2;
        bill.AddImpulse(new Vector3(2, 8, 1));   // (1, 4, 0.5) m/s
        bill.AddAngularImpulse(new Vector3(4, 4, 4));
        PhysicsSteps(20);   // 0.4 s of flight
        var p = bill.Position;
        // An impulse of 2 on a mass of 2 gives 1 m/s, and 0.4 s of flight gives 0.4 m.
        Assert.InRange(p.X, 0.39f, 0.41f);
        Assert.InRange(p.Y, 0.7f, 0.85f);   // 4 * 0.4 - g * 0.4² / 2, stepped
        Assert.NotEqual(Quaternion.Identity, bill.Transform.Rotation);

        bill.IsKinematic = true;
        // Turning kinematic clears the motion at once, without a step, so no old speed is left
        // behind.
        Assert.Equal(Vector3.Zero, bill.Velocity);
    }

    [Fact]
    public void TeleportAndMovePosition()
    {
        Body avatar = null!;
        Body npc = null!;
        Boot(s =>
        {
            Floor(s);
            Box(s, "wall", new Vector3(3, 1, 0), new Vector3(0.2f, 2, 10));
            avatar = Character(s, "avatar", new Vector3(0, 0, 0), kinematic: false);
            npc = Character(s, "npc", new Vector3(0, 0, 5));
        });
        avatar.Teleport(new Vector3(10, 0, 0));       // straight through the wall, at once
        // Checked before any step runs: a teleport writes the transform directly and ignores what
        // lies between.
        Assert.Equal(new Vector3(10, 0, 0), avatar.Transform.Position);
        avatar.MovePosition(new Vector3(0, 0, 0));    // a dynamic body is stopped on the way
        npc.MovePosition(new Vector3(20, 0, 5));      // a kinematic one goes straight there
        PhysicsSteps();
        // Coming from x = 10, the body meets the wall's far face at 3.1 and stops one radius away,
        // at 3.45.
        Assert.InRange(avatar.Position.X, 3.4f, 3.46f);
        Assert.Equal(new Vector3(20, 0, 5), npc.Position);
    }

    [Fact]
    public void SolidDynamicBodiesPushEachOtherApart()
    {
        Body a = null!, b = null!;
        Boot(s =>
        {
            Floor(s);
            a = Character(s, "a", new Vector3(0, 0, 0), kinematic: false);
            // The centres start 0.3 apart while two radii need 0.7, so the bodies begin deep
            // inside each other.
            b = Character(s, "b", new Vector3(0.3f, 0, 0), kinematic: false);
        });
        PhysicsSteps(20);
        float gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(gap > 0.69f, $"gap {gap}");
        // Both have to give way; moving only one of them would also open the gap but would fail
        // here.
        Assert.True(a.Transform.Position.X < 0 && b.Transform.Position.X > 0.3f);
    }

    [Fact]
    public void StandsOnAYawedCounterTop()
    {
        Body b = null!;
        Boot(s =>
        {
            Box(s, "counter", new Vector3(0, 0.5f, 0), new Vector3(1.2f, 1, 3), yaw: 30);
            b = Character(s, "avatar", new Vector3(0.2f, 1.5f, 0.3f), kinematic: false);
        });
        // The counter's top is at y = 1 and the body starts 0.5 above it. There is no floor in
        // this scene, so a miss on the turned box would let it fall far out of range.
        PhysicsSteps(60);
        Assert.InRange(b.Transform.Position.Y, 0.99f, 1.01f);
    }
}
