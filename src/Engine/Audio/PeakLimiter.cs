namespace Stitchyard.Engine.Audio;

/// <summary>Keeps a mixed signal under a ceiling: the gain drops at once to whatever the loudest sample of a frame
/// needs (no sample ever leaves above the ceiling) and recovers smoothly over <see cref="ReleaseSeconds"/>, so a
/// burst of voices is turned down for a moment instead of clipping. Runs on the audio thread: no allocation, no locks.</summary>
public sealed class PeakLimiter
{
    /// <summary>−1 dBFS.</summary>
    public const float DefaultCeiling = 0.8912509f;

    private float _gain = 1f;

    public PeakLimiter(float ceiling = DefaultCeiling, float releaseSeconds = 0.12f)
    {
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling));
        if (!(releaseSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(releaseSeconds));
        Ceiling = ceiling;
        ReleaseSeconds = releaseSeconds;
    }

    public float Ceiling { get; }
    public float ReleaseSeconds { get; }

    /// <summary>The gain applied to the last frame (1: untouched).</summary>
    public float Gain => _gain;

    /// <summary>The deepest gain reached so far (1: never limited).</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits interleaved samples in place.</summary>
    public void Process(Span<float> samples, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        float recover = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(sampleRate, 1)));
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[i + c]));
            if (float.IsNaN(peak) || float.IsInfinity(peak))
            {
                for (int c = 0; c < channels; c++) samples[i + c] = 0f;
                continue;
            }
            _gain += (1f - _gain) * recover;
            if (peak * _gain > Ceiling) _gain = Ceiling / peak;
            if (_gain < LowestGain) LowestGain = _gain;
            for (int c = 0; c < channels; c++) samples[i + c] *= _gain;
        }
    }
}
