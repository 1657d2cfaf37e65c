/*
 * Mixes every tone of a recipe into one buffer, then scales the whole buffer so its loudest sample
 * sits at the recipe's volume. All state is local to a render, so equal input gives equal samples.
 * 16-bit conversion is a separate step on the finished floats.
 */
namespace Stitchyard.Engine.Audio;

/// <summary>Turns a <see cref="SoundRecipe"/> into mono samples in [-1, 1].</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    /// <summary>Every tone fades out over its last few milliseconds so it never ends on a click.</summary>
    private const float Release = 0.008f;

    public static float[] Render(SoundRecipe recipe, int sampleRate = SampleRate)
    {
        // At least one sample, so an empty recipe yields a single zero.
        int n = Math.Max(1, (int)MathF.Ceiling(recipe.Length * sampleRate));
        var mix = new float[n];
        uint noise = 0x9E3779B9u;
        foreach (var tone in recipe.Tones)
        {
            // Written as a negation so NaN is skipped along with zero and negative durations.
            if (!(tone.Duration > 0f)) continue;
            int first = (int)(tone.Start * sampleRate);
            int count = (int)(tone.Duration * sampleRate);
            double phase = 0;
            float attack = MathF.Max(tone.Attack, 0.001f);
            for (int i = 0; i < count && first + i < n; i++)
            {
                float t = i / (float)sampleRate;
                float u = t / tone.Duration;
                float hz = tone.FromHz + (tone.ToHz - tone.FromHz) * u;
                // Phase is accumulated, not computed from t * hz, so a glide bends pitch without
                // jumps.
                phase += hz / sampleRate;
                phase -= Math.Floor(phase);
                float p = (float)phase;
                float v = tone.Wave switch
                {
                    Waveform.Sine => MathF.Sin(p * MathF.Tau),
                    Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                    Waveform.Square => p < 0.5f ? 0.6f : -0.6f,
                    _ => NextNoise(ref noise),
                };
                // quick rise, then a smooth fall; the very end is faded to silence
                float env = t < attack ? t / attack : MathF.Pow(1f - (t - attack) / MathF.Max(tone.Duration - attack, 1e-4f), 2f);
                float left = tone.Duration - t;
                if (left < Release) env *= left / Release;
                mix[first + i] += v * env * tone.Gain;
            }
        }
        float peak = 0f;
        foreach (float s in mix) peak = MathF.Max(peak, MathF.Abs(s));
        // Only the ratio between gains matters: gains 1 and 0.5 sound like 2 and 1. A silent mix
        // stays zero instead of dividing by almost nothing.
        float scale = peak > 1e-6f ? Math.Clamp(recipe.Volume, 0f, 1f) / peak : 0f;
        for (int i = 0; i < n; i++) mix[i] *= scale;
        return mix;
    }

    /// <summary>The samples as signed 16-bit values.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Clamping before the cast prevents wrap-around; -1 gives -32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32767f, 32767f);
        return pcm;
    }

    private static float NextNoise(ref uint state)
    {
        // Xorshift step: a zero state would stay zero, hence the non-zero seed.
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
