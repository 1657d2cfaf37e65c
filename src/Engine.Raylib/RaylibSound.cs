using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stitchyard.Engine.Audio;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>The sounds through the machine's audio device: every cue is synthesised once into a sound with a few
/// voices, so quick repeats overlap instead of cutting each other off; the music cue loops. Without a usable audio
/// device <see cref="Open"/> answers null and the game stays silent. The device's mixed output passes through a
/// <see cref="PeakLimiter"/> before it is sent, so cues sounding together never clip.</summary>
public sealed class RaylibSound : ISoundBackend, IDisposable
{
    private const int Voices = Stitchyard.Engine.Audio.Sound.VoicesPerCue;

    private sealed class Cue
    {
        public Raylib_cs.Sound Main;
        public readonly List<Raylib_cs.Sound> Aliases = new();
        public int Next;
    }

    private readonly Dictionary<string, Cue> _cues = new(StringComparer.Ordinal);
    private string? _music;
    private float _musicVolume;
    private bool _disposed;

    // the device calls the limiter from its own thread, through a plain function pointer: one device, one limiter
    private static PeakLimiter? _limiter;
    private static int _deviceRate = SoundSynth.SampleRate;

    private RaylibSound() { }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void LimitMix(void* buffer, uint frames)
    {
        if (_limiter is { } l && buffer != null) l.Process(new Span<float>(buffer, (int)frames * 2), 2, _deviceRate);
    }

    /// <summary>Opens the audio device; null (with a note on stderr) when there is none.</summary>
    public static RaylibSound? Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                _limiter = new PeakLimiter();
                unsafe { Raylib.AttachAudioMixedProcessor(&LimitMix); }
                return new RaylibSound();
            }
            Log.Info("sound: no audio device; the game plays silent");
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("sound: the audio library could not be used (" + ex.Message + "); the game plays silent");
            return null;
        }
    }

    public unsafe void Load(string cue, SoundRecipe recipe)
    {
        if (_disposed) return;
        Unload(cue);
        short[] pcm = SoundSynth.ToPcm16(SoundSynth.Render(recipe));
        Raylib_cs.Sound main;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            main = Raylib.LoadSoundFromWave(wave);   // copies the samples
        }
        var c = new Cue { Main = main };
        for (int i = 1; i < Voices; i++) c.Aliases.Add(Raylib.LoadSoundAlias(main));
        _cues[cue] = c;
        if (cue == _music) StartMusic();
    }

    public void Play(string cue, float volume, float pitch)
    {
        if (_disposed || !_cues.TryGetValue(cue, out var c)) return;
        // the next voice that is free, else the oldest
        var voice = c.Main;
        for (int k = 0; k < Voices; k++)
        {
            int i = (c.Next + k) % Voices;
            var v = i == 0 ? c.Main : c.Aliases[i - 1];
            if (!Raylib.IsSoundPlaying(v) || k == Voices - 1) { voice = v; c.Next = (i + 1) % Voices; break; }
        }
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void SetMusic(string? cue, float volume)
    {
        if (_disposed) return;
        if (cue != _music && _music != null && _cues.TryGetValue(_music, out var old)) Raylib.StopSound(old.Main);
        _music = cue;
        _musicVolume = volume;
        StartMusic();
    }

    private void StartMusic()
    {
        if (_music is null || !_cues.TryGetValue(_music, out var c)) return;
        Raylib.SetSoundVolume(c.Main, _musicVolume);
        if (!Raylib.IsSoundPlaying(c.Main)) Raylib.PlaySound(c.Main);
    }

    public void Update()
    {
        // the loop starts again as soon as it ends (its ends are faded, so the seam is not heard)
        if (!_disposed && _music != null && _cues.TryGetValue(_music, out var c) && !Raylib.IsSoundPlaying(c.Main))
            Raylib.PlaySound(c.Main);
    }

    private void Unload(string cue)
    {
        if (!_cues.Remove(cue, out var c)) return;
        foreach (var a in c.Aliases) Raylib.UnloadSoundAlias(a);
        Raylib.UnloadSound(c.Main);
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var name in _cues.Keys.ToArray()) Unload(name);
        _disposed = true;
        unsafe { Raylib.DetachAudioMixedProcessor(&LimitMix); }
        _limiter = null;
        Raylib.CloseAudioDevice();
    }
}
