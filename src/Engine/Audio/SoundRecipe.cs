namespace Stitchyard.Engine.Audio;

/// <summary>How a sound is made in code: its tones, mixed and scaled to <see cref="Volume"/>.</summary>
public sealed class SoundRecipe
{
    public SoundTone[] Tones { get; init; } = Array.Empty<SoundTone>();
    /// <summary>Peak level of the mixed sound, 0..1.</summary>
    public float Volume { get; init; } = 0.5f;

    public SoundRecipe() { }
    public SoundRecipe(float volume, params SoundTone[] tones) { Volume = volume; Tones = tones; }

    /// <summary>Seconds until the last tone ends.</summary>
    public float Length
    {
        get
        {
            float end = 0f;
            foreach (var t in Tones) end = MathF.Max(end, t.Start + t.Duration);
            return end;
        }
    }
}
