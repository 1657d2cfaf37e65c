/*
 * Checks the life of particles in ParticleEffect: emission, bursts, the cap, gravity, stopping and
 * following the effect. Each test configures the effect while the scene is being built, then runs
 * frames and reads the live particles.
 */
using System.Numerics;
using Stitchyard.Engine.Animation;

namespace Stitchyard.Engine.Tests.Animation;

public class ParticleEffectTests : EngineTest
{
    /// <summary>
    /// The setup runs right after the component is added and before the first frame, so settings
    /// such as PlayOnEnable can still take effect.
    /// </summary>
    private ParticleEffect BootEffect(Action<ParticleEffect> setup)
    {
        ParticleEffect fx = null!;
        Boot(s =>
        {
            fx = s.Create("glitter").Add<ParticleEffect>();
            setup(fx);
        });
        return fx;
    }

    [Fact]
    public void EmitsAtItsRateAndParticlesDieAfterTheirLifetime()
    {
        var fx = BootEffect(f =>
        {
            f.Looping = false;
            f.Duration = 1f;
            f.EmissionRate = 30f;
            f.Lifetime = 0.5f;
            f.StartSpeed = 2f;
            f.SpreadAngle = 0f;
        });
        Assert.True(fx.IsPlaying);
        Host.RunFor(0.5f);
        // The expected count is 30 × 0.5 = 15; the range leaves room for births and deaths falling
        // on frame edges.
        Assert.InRange(fx.ParticleCount, 13, 16); // 30/s living 0.5 s
        var p = fx.Particles[0];
        Assert.True(p.Position.Y > 0.5f);
        Assert.True(p.Colour.W < 1f);

        Host.RunFor(0.5f);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying); // still has live particles
        // Emission ended with the 1 s duration, so 0.55 s outlasts the 0.5 s lifetime of the last
        // particle born.
        Host.RunFor(0.55f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void BurstGravityStopAndDeactivation()
    {
        var fx = BootEffect(f =>
        {
            f.PlayOnEnable = false;
            f.EmissionRate = 0f;
            f.BurstCount = 20;
            f.Lifetime = 2f;
            f.GravityModifier = 1f;
            f.MaxParticles = 12;
        });
        Step();
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        Step();
        Assert.Equal(12, fx.ParticleCount); // capped
        float vy = fx.Particles[0].Velocity.Y;
        Step(10);
        // Ten frames are 0.167 s, so a drop of more than 1.5 requires a pull of over 9 units per
        // second squared.
        Assert.True(fx.Particles[0].Velocity.Y < vy - 1.5f);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        Step();
        Assert.Equal(12, fx.ParticleCount); // stopped effects let particles live out

        // Deactivating removes the particles at once, whereas Stop above left all 12 alive.
        fx.Entity.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void LocalParticlesFollowTheMovingEffect()
    {
        var fx = BootEffect(f =>
        {
            f.WorldSpace = false;
            f.EmissionRate = 0f;
            f.BurstCount = 1;
            f.StartSpeed = 0f;
            f.Lifetime = 5f;
        });
        Step();
        Assert.Equal(1, fx.ParticleCount);
        // With a start speed of 0, the particle can only reach -6 by being carried along with the
        // effect.
        fx.Transform.Position = new Vector3(0, -6, 0);
        Step();
        Assert.Equal(-6f, fx.Particles[0].Position.Y, 3);
    }
}
