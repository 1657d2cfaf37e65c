namespace Stitchyard.Engine.Audio;

/// <summary>
/// The game's sounds, by cue name. Game code defines each cue once (<see cref="Define"/>) and plays it by name; the
/// installed <see cref="Backend"/> (the desktop's audio device) makes the noise. With no backend (headless runs,
/// tests, a machine without an audio device) everything still runs and is counted, silently. A backend that fails
/// is dropped with one warning and the game goes on silent.
/// </summary>
public static class Sound
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public ISoundBackend? _backend;
        public float _master = 1f;
        public float _effects = 1f;
        public float _music = 0.6f;
        public string? _musicCue;
        public (string? cue, float level) _sentMusic;
        public Action<string, float>? Played;
        public int PlayedCount;
        public string? LastCue;
        public float LastPitch = 1f;
        public readonly Dictionary<string, SoundRecipe> Recipes = new(StringComparer.Ordinal);
        /// <summary>Per cue, when each of its voices stops sounding (real seconds).</summary>
        public readonly Dictionary<string, double[]> VoiceEnds = new(StringComparer.Ordinal);
        public Action<SoundEvent>? Sounded;
    }

    /// <summary>How many copies of one cue can sound at once (the device keeps that many voices a cue).</summary>
    public const int VoicesPerCue = 4;

    /// <summary>Copies of one cue closer together than this (seconds) are heard as one.</summary>
    public const double SameMoment = 0.04;

    private static ServiceState S => EngineContext.Current.Sound;

    private static Dictionary<string, SoundRecipe> Recipes => S.Recipes;
    private static ISoundBackend? _backend { get => S._backend; set => S._backend = value; }
    private static float _master { get => S._master; set => S._master = value; }
    private static float _effects { get => S._effects; set => S._effects = value; }
    private static float _music { get => S._music; set => S._music = value; }
    private static string? _musicCue { get => S._musicCue; set => S._musicCue = value; }
    private static (string? cue, float level) _sentMusic { get => S._sentMusic; set => S._sentMusic = value; }

    /// <summary>Raised for every cue played (cue, pitch), with or without a backend.</summary>
    public static event Action<string, float>? Played { add => S.Played += value; remove => S.Played -= value; }
    /// <summary>Raised for every cue that goes to the device (or would, with no device): the time, and the level and
    /// pitch it sounds at after the voice budget.</summary>
    public static event Action<SoundEvent>? Sounded { add => S.Sounded += value; remove => S.Sounded -= value; }
    public static int PlayedCount { get => S.PlayedCount; private set => S.PlayedCount = value; }
    public static string? LastCue { get => S.LastCue; private set => S.LastCue = value; }
    public static float LastPitch { get => S.LastPitch; private set => S.LastPitch = value; }

    /// <summary>The device sounds go to; setting one loads every cue defined so far.</summary>
    public static ISoundBackend? Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            _sentMusic = (null, 0f);
            if (value is null) return;
            foreach (var (cue, recipe) in Recipes)
                if (!Call(b => b.Load(cue, recipe), "load " + cue)) return;
            PushMusic();
        }
    }

    /// <summary>True while a backend is installed (a device plays the sounds).</summary>
    public static bool Audible => _backend != null;

    public static float MasterVolume { get => _master; set { _master = Clamp(value); PushMusic(); } }
    public static float EffectsVolume { get => _effects; set => _effects = Clamp(value); }
    public static float MusicVolume { get => _music; set { _music = Clamp(value); PushMusic(); } }

    /// <summary>The cue looping as music, or null.</summary>
    public static string? Music
    {
        get => _musicCue;
        set { if (_musicCue == value) return; _musicCue = value; PushMusic(); }
    }

    public static bool IsDefined(string cue) => Recipes.ContainsKey(cue);

    /// <summary>How the cue is made, or null.</summary>
    public static SoundRecipe? RecipeOf(string cue) => Recipes.GetValueOrDefault(cue);

    public static IReadOnlyCollection<string> Cues => Recipes.Keys;

    /// <summary>Defines (or redefines) how a cue sounds.</summary>
    public static void Define(string cue, SoundRecipe recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(cue);
        ArgumentNullException.ThrowIfNull(recipe);
        Recipes[cue] = recipe;
        if (_backend != null) Call(b => b.Load(cue, recipe), "load " + cue);
    }

    /// <summary>Plays a cue once. <paramref name="pitch"/> 1 is as made (2: an octave up); <paramref name="volume"/>
    /// scales the effects volume. Unknown cues are counted but make no sound.</summary>
    public static void Play(string cue, float pitch = 1f, float volume = 1f)
    {
        PlayedCount++;
        LastCue = cue;
        LastPitch = pitch;
        S.Played?.Invoke(cue, pitch);
        float level = _master * _effects * Clamp(volume);
        if (level <= 0f || !Recipes.TryGetValue(cue, out var recipe)) return;
        pitch = Math.Clamp(pitch, 0.25f, 4f);
        level *= VoiceBudget(cue, recipe.Length / pitch);
        if (level <= 0f) return;
        S.Sounded?.Invoke(new SoundEvent(GameTime.RealNowExact, cue, level, pitch));
        if (_backend is null) return;
        Call(b => b.Play(cue, level, pitch), "play " + cue);
    }

    /// <summary>A cue repeated while its earlier copies still sound is played softer, a share for each copy
    /// (the second at a half, the third at a third…), so a quick run of the same cue does not add up past full scale;
    /// a copy started within <see cref="SameMoment"/> of the last one would only double it, and is not played at all.</summary>
    private static float VoiceBudget(string cue, float length)
    {
        if (!S.VoiceEnds.TryGetValue(cue, out var ends)) S.VoiceEnds[cue] = ends = new double[VoicesPerCue + 1];
        double now = GameTime.RealNowExact;
        // the last slot keeps when the cue last started
        if (ends[VoicesPerCue] > 0 && now - ends[VoicesPerCue] < SameMoment) return 0f;
        ends[VoicesPerCue] = Math.Max(now, 1e-9);
        int sounding = 0, free = 0;
        double earliest = double.MaxValue;
        for (int i = 0; i < VoicesPerCue; i++)
        {
            if (ends[i] > now) sounding++;
            if (ends[i] < earliest) { earliest = ends[i]; free = i; }
        }
        ends[free] = now + Math.Max(length, 0f);
        return 1f / (1 + Math.Min(sounding, VoicesPerCue - 1));
    }

    /// <summary>Once a frame, from the window's loop.</summary>
    public static void Update()
    {
        if (_backend != null) Call(static b => b.Update(), "update");
    }

    private static void PushMusic()
    {
        if (_backend is null) return;
        string? cue = _musicCue is { } c && Recipes.ContainsKey(c) ? c : null;
        float level = _master * _music;
        if (cue is null || level <= 0f) (cue, level) = (null, 0f);
        if (_sentMusic == (cue, level)) return;
        _sentMusic = (cue, level);
        Call(b => b.SetMusic(cue, level), "music");
    }

    private static bool Call(Action<ISoundBackend> call, string what)
    {
        var b = _backend;
        if (b is null) return false;
        try { call(b); return true; }
        catch (Exception ex)
        {
            _backend = null;
            Log.Warn($"sound failed ({what}: {ex.Message}); the game goes on without sound");
            return false;
        }
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
