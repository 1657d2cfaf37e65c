namespace Stitchyard.Engine.Audio;

/// <summary>What plays sounds (the desktop's audio device). Loaded with every defined cue, then asked to play them.</summary>
public interface ISoundBackend
{
    /// <summary>Makes the cue ready to play (synthesises it).</summary>
    void Load(string cue, SoundRecipe recipe);
    /// <summary>Plays a loaded cue once; volume 0..1 already includes the player's volumes, pitch 1 is as made.</summary>
    void Play(string cue, float volume, float pitch);
    /// <summary>Loops <paramref name="cue"/> as music at <paramref name="volume"/> (null: no music).</summary>
    void SetMusic(string? cue, float volume);
    /// <summary>Once a frame: keeps the music going.</summary>
    void Update();
}
