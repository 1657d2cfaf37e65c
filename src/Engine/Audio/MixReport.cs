namespace Stitchyard.Engine.Audio;

/// <summary>What an offline mix measured: the raw sum's peak, the peak after the limiter, the whole mix's RMS (all in
/// dBFS), the limiter's deepest gain, and every cue's own loudness.</summary>
public sealed record MixReport(float RawPeakDb, float PeakDb, float RmsDb, float LowestGain, IReadOnlyList<CueLoudness> Cues)
{
    public static float ToDb(float linear) => linear > 1e-9f ? 20f * MathF.Log10(linear) : -180f;
}
