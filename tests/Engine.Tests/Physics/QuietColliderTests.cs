using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Physics;

/// <summary>A solid that does not touch triggers (a bumper round a character's reach): it still blocks, and the pads
/// a body walks through hear only the body's main collider, once each way.</summary>
public class QuietColliderTests : PhysicsFixture
{
    [Fact]
    public void A_quiet_bumper_blocks_like_a_solid_but_no_trigger_ever_hears_it()
    {
        var log = new List<string>();
        Body guy = null!;
        Boot(s =>
        {
            Box(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            var moving = s.Create("movingPad");
            moving.Transform.Position = new Vector3(8f, 0.5f, 0f);
            moving.Add<Body>().IsKinematic = true;
            var mc = moving.Add<BoxCollider>();
            mc.IsTrigger = true; mc.Size = new Vector3(2, 1, 2);
            moving.Add<Listener>().Log = log;
            Box(s, "wall", new Vector3(9.5f, 1f, 0f), new Vector3(0.4f, 2f, 4f));
            guy = Character(s, "guy", new Vector3(-3, 0, 0), kinematic: false);
            var bumper = s.Create("bumper", guy.Transform);
            bumper.Transform.LocalPosition = Vector3.Zero;
            var b = bumper.Add<SphereCollider>();
            b.Radius = 0.3f; b.Center = new Vector3(0.5f, 1f, 0f); b.TouchesTriggers = false;
        });
        for (int i = 0; i < 150; i++)
        {
            guy.Velocity = new Vector3(5, guy.Velocity.Y, 0);
            PhysicsSteps();
        }
        Assert.Equal(new[] { "enter:guy", "exit:guy", "enter:guy" }, log);
        // the bumper, 0.8 ahead of the body's axis, stops it short of the wall's face at 9.3
        Assert.InRange(guy.Transform.Position.X, 9.3f - 0.85f, 9.3f - 0.75f);
    }
}
