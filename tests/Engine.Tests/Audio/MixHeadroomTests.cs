using Stitchyard.Engine.Audio;

namespace Stitchyard.Engine.Tests.Audio;

public class MixHeadroomTests : EngineTest
{
    private static readonly SoundRecipe Ping = new(0.4f, new SoundTone(0f, 0.2f, 880f, 880f));

    [Fact]
    public void The_limiter_holds_every_sample_under_its_ceiling_and_lets_go_after_the_burst()
    {
        const int rate = 1000;
        var samples = new float[2 * rate];
        for (int i = 0; i < samples.Length; i++) samples[i] = (i < rate / 4 ? 2.5f : 0.5f) * (i % 2 == 0 ? 1f : -1f);
        var limiter = new PeakLimiter(releaseSeconds: 0.05f);
        limiter.Process(samples, 1, rate);
        Assert.All(samples, s => Assert.True(MathF.Abs(s) <= limiter.Ceiling + 1e-6f));
        Assert.True(limiter.LowestGain < 0.4f);
        Assert.Equal(0.5f, MathF.Abs(samples[^1]), 3);   // recovered: a quiet tail is untouched

        var broken = new[] { float.NaN, float.PositiveInfinity, 0.2f };
        new PeakLimiter().Process(broken, 1, rate);
        Assert.Equal(new[] { 0f, 0f, 0.2f }, broken);
    }

    [Fact]
    public void A_cue_repeated_while_it_sounds_is_softer_and_copies_at_one_moment_are_heard_once()
    {
        Sound.Define("ping", Ping);
        var sent = new List<SoundEvent>();
        Sound.Sounded += sent.Add;
        Sound.Play("ping");
        Sound.Play("ping");              // the same moment: dropped
        GameTime.RealNowExact += 0.05;
        Sound.Play("ping");              // the first still sounds: half
        GameTime.RealNowExact += 0.05;
        Sound.Play("ping");              // two sound: a third
        GameTime.RealNowExact += 1.0;
        Sound.Play("ping");              // all ended: full again
        Assert.Equal(new[] { 1f, 0.5f, 1f / 3f, 1f }, sent.Select(e => e.Level).ToArray());
        Assert.Equal(5, Sound.PlayedCount);   // every call is still counted
    }

    [Fact]
    public void Many_copies_of_a_loud_cue_mix_under_full_scale_with_the_budget()
    {
        Sound.Define("ping", Ping);
        var sent = new List<SoundEvent>();
        Sound.Sounded += sent.Add;
        for (int i = 0; i < 40; i++) { Sound.Play("ping"); GameTime.RealNowExact += 0.045; }
        var report = SoundMix.Render(sent, Sound.RecipeOf, GameTime.RealNowExact + 0.3, limit: false);
        Assert.True(report.RawPeakDb < -1f, $"raw peak {report.RawPeakDb:0.0} dBFS");

        // without the budget (every copy at full level, three more at each moment) it adds up past full scale,
        // and the limiter catches it
        var naive = sent.SelectMany(e => Enumerable.Repeat(e with { Level = 1f }, 4)).ToList();
        var loud = SoundMix.Render(naive, Sound.RecipeOf, GameTime.RealNowExact + 0.3);
        Assert.True(loud.RawPeakDb > 0f);
        Assert.True(loud.PeakDb <= -1f + 0.01f, $"sent peak {loud.PeakDb:0.0} dBFS");
    }
}
