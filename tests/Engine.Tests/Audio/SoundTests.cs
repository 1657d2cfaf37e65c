/*
 * Checks sound from the game's calls down to the samples: with no device, with a recording one,
 * and with the synthesiser on its own. The nested Device turns each load, play and music call into
 * a line of text, so comparing its list checks the calls, their order and their volumes at once.
 * Played and PlayedCount follow what the game asked for, while the list holds only what reached
 * the device.
 */
using Stitchyard.Engine.Audio;
using Stitchyard.Engine.Input;

namespace Stitchyard.Engine.Tests.Audio;

public class SoundTests : EngineTest
{
    private sealed class Device : ISoundBackend
    {
        public readonly List<string> Calls = new();
        public bool FailOnPlay;
        public void Load(string cue, SoundRecipe recipe) => Calls.Add("load " + cue);
        public void Play(string cue, float volume, float pitch)
        {
            // Throws before the line is added, so a failed play leaves no trace in Calls.
            if (FailOnPlay) throw new InvalidOperationException("device unplugged");
            Calls.Add(FormattableString.Invariant($"play {cue} {volume:0.00} {pitch:0.00}"));
        }
        public void SetMusic(string? cue, float volume) => Calls.Add(FormattableString.Invariant($"music {cue ?? "-"} {volume:0.00}"));
        public void Update() { }
    }

    private static readonly SoundRecipe Beep = new(0.5f, new SoundTone(0f, 0.1f, 440f, 440f));

    [Fact]
    public void Without_a_device_cues_are_counted_and_nothing_fails()
    {
        Sound.Define("beep", Beep);
        var heard = new List<string>();
        Sound.Played += (cue, _) => heard.Add(cue);
        Sound.Play("beep");
        Sound.Play("never-defined");
        Sound.Music = "beep";
        Sound.Update();
        new SoundHaptics().Play(HapticKind.Medium);
        Assert.False(Sound.Audible);
        Assert.Equal(new[] { "beep", "never-defined", SoundHaptics.MediumCue }, heard);
    }

    [Fact]
    public void A_device_gets_every_cue_and_the_player_s_volumes_and_a_failing_one_leaves_the_game_silent()
    {
        Sound.Define("beep", Beep);
        var device = new Device();
        // Taking a device loads the cues already defined, here beep; boop, defined afterwards, is
        // loaded by its own Define.
        Sound.Backend = device;
        Sound.Define("boop", Beep);
        Sound.MasterVolume = 0.5f;
        Sound.EffectsVolume = 0.8f;
        Sound.Play("beep", pitch: 1.5f);
        Sound.EffectsVolume = 0f;
        Sound.Play("beep");                       // effects at zero: not sent at all
        Sound.Music = "boop";
        Sound.MusicVolume = 0f;                   // music at zero: stopped
        // The effect is sent at master times effects volume: 0.5 * 0.8 = 0.40.
        Assert.Equal(new[] { "load beep", "load boop", "play beep 0.40 1.50", "music boop 0.30", "music - 0.00" }, device.Calls);

        device.FailOnPlay = true;
        Sound.EffectsVolume = 1f;
        Log.Quiet = true;
        try
        {
            Sound.Play("beep");
            GameTime.RealNowExact += 1.0;   // not the same moment: a second copy is sent
            Sound.Play("beep");
        }
        finally { Log.Quiet = false; }
        Assert.Null(Sound.Backend);
        // Two plays before the failure, one of them muted, and two after it: a cue counts even
        // when no device sounds it.
        Assert.Equal(4, Sound.PlayedCount);
    }

    [Fact]
    public void Synthesised_sounds_keep_to_their_level_and_fade_to_silence()
    {
        var recipe = new SoundRecipe(0.6f,
            new SoundTone(0f, 0.12f, 300f, 900f, Waveform.Square), new SoundTone(0.05f, 0.1f, 0f, 0f, Waveform.Noise, 0.5f));
        var s = SoundSynth.Render(recipe);
        // The later tone sets the length: it starts at 0.05 s and lasts 0.1 s, ending at 0.15 s,
        // after the first tone's 0.12 s.
        Assert.Equal((int)MathF.Ceiling(0.15f * SoundSynth.SampleRate), s.Length);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.59f, 0.6001f);
        Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.01f, "starts or ends on a click");
        Assert.All(SoundSynth.ToPcm16(s), v => Assert.InRange(v, (short)-32767, (short)32767));
    }
}
