using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Physics;

/// <summary>Bodies moved by the 50 Hz physics steps, drawn at 60 frames a second.</summary>
public class InterpolationTests : PhysicsFixture
{
    private Body Glider(Scene s, bool interpolate = true)
    {
        var e = s.Create("glider");
        var b = e.Add<Body>();
        b.UseGravity = false;
        b.Interpolate = interpolate;
        b.Velocity = new Vector3(1f, 0f, 0f);
        return b;
    }

    [Fact]
    public void A_body_is_drawn_between_its_last_two_steps_by_the_clock_s_fraction_into_the_next()
    {
        Body b = null!;
        Boot(s => b = Glider(s));
        // the drawn time trails the clock by one step: at frame k it is k/60 - 0.02 s into the flight
        float lastDrawn = -1f;
        for (int k = 1; k <= 30; k++)
        {
            Step(1, 1f / 60f);
            float clock = k / 60f;
            float expected = MathF.Max(0f, clock - 0.02f);
            Assert.True(MathF.Abs(b.Transform.Position.X - expected) < 1e-4f, $"frame {k}: drawn {b.Transform.Position.X}, expected {expected}");
            if (k >= 2) Assert.True(b.Transform.Position.X > lastDrawn, $"frame {k} did not advance");
            lastDrawn = b.Transform.Position.X;
            // physics keeps its own pose: the end of its last step
            float stepped = MathF.Floor(clock / 0.02f + 1e-4f) * 0.02f;
            Assert.True(MathF.Abs(b.Position.X - stepped) < 1e-4f, $"frame {k}: physics pose {b.Position.X}, expected {stepped}");
        }
    }

    [Fact]
    public void Without_blending_a_body_stands_still_on_the_frames_that_run_no_step()
    {
        Body b = null!;
        Boot(s => b = Glider(s, interpolate: false));
        int still = 0;
        float last = 0f;
        for (int k = 1; k <= 60; k++)
        {
            Step(1, 1f / 60f);
            if (b.Transform.Position.X == last) still++;
            last = b.Transform.Position.X;
        }
        Assert.InRange(still, 9, 11);   // one frame in six
    }

    [Fact]
    public void A_body_placed_by_code_is_drawn_where_it_was_put_and_moves_on_from_there()
    {
        Body b = null!;
        Boot(s => b = Glider(s));
        Step(10, 1f / 60f);
        b.Transform.Position = new Vector3(50f, 0f, 0f);   // between frames, while drawn at a blended pose
        Step(1, 1f / 60f);
        Assert.InRange(b.Transform.Position.X, 50f, 50.02f);
        Assert.InRange(b.Position.X, 50f, 50.02f);
        Step(1, 1f / 60f);
        Assert.InRange(b.Transform.Position.X, 50f, 50.04f);

        b.Teleport(new Vector3(-20f, 0f, 0f));
        Step(1, 1f / 60f);
        Assert.InRange(b.Transform.Position.X, -20f, -19.97f);   // no streak from 50 to -20
    }

    [Fact]
    public void Paused_time_draws_the_same_pose_every_frame()
    {
        Body b = null!;
        Boot(s => b = Glider(s));
        Step(7, 1f / 60f);
        var drawn = b.Transform.Position;
        GameTime.Scale = 0f;
        Step(5, 1f / 60f);
        Assert.Equal(drawn, b.Transform.Position);
        GameTime.Scale = 1f;
        Step(1, 1f / 60f);
        Assert.True(b.Transform.Position.X > drawn.X);
    }
}
