using Stitchyard.Engine;
using Stitchyard.Engine.Audio;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;
using static Stitchyard.Engine.Audio.Waveform;

namespace Stitchyard.Game.Desktop;

/// <summary>The game's sounds: every cue by name and how it is made (synthesised at start-up, no files), and the
/// calls game code makes. A run of bills collected close together climbs in pitch, a semitone a bill.</summary>
public static class GameSounds
{
    public const string ProductTaken = "product.take";
    public const string ProductDropped = "product.drop";
    public const string BillCollected = "bill.collect";
    public const string MoneySpent = "money.spend";
    public const string ZoneBought = "zone.bought";
    public const string CustomerServed = "customer.served";
    public const string CustomerGaveUp = "customer.gaveup";
    public const string UiClick = "ui.click";
    public const string MusicLoop = "music.loop";

    /// <summary>Bills further apart than this start a new run at the base pitch.</summary>
    public const float BillRunGap = 0.8f;
    /// <summary>A run climbs at most this many semitones.</summary>
    public const int BillRunSteps = 12;

    private static double _lastBill { get => GameState.Current.Scene.LastBillSound; set => GameState.Current.Scene.LastBillSound = value; }
    private static int _billRun { get => GameState.Current.Scene.BillSoundRun; set => GameState.Current.Scene.BillSoundRun = value; }


    /// <summary>Defines every cue (again, after an engine reset); plays nothing.</summary>
    public static void DefineAll()
    {
        Sound.Define(ProductTaken, new SoundRecipe(0.34f,
            new SoundTone(0f, 0.07f, 520f, 800f), new SoundTone(0.01f, 0.05f, 1040f, 1500f, Triangle, 0.25f)));
        Sound.Define(ProductDropped, new SoundRecipe(0.42f,
            new SoundTone(0f, 0.09f, 640f, 380f), new SoundTone(0f, 0.04f, 160f, 120f, Sine, 0.4f)));
        Sound.Define(BillCollected, new SoundRecipe(0.52f,
            new SoundTone(0f, 0.14f, 1320f, 1320f, Sine, 1f, 0.002f), new SoundTone(0.005f, 0.09f, 1980f, 1980f, Sine, 0.35f, 0.002f)));
        Sound.Define(MoneySpent, new SoundRecipe(0.38f,
            new SoundTone(0f, 0.045f, 880f, 960f, Triangle, 1f, 0.002f)));
        Sound.Define(ZoneBought, new SoundRecipe(0.46f,
            new SoundTone(0.00f, 0.20f, 523.25f, 523.25f), new SoundTone(0.08f, 0.20f, 659.25f, 659.25f),
            new SoundTone(0.16f, 0.22f, 783.99f, 783.99f), new SoundTone(0.24f, 0.45f, 1046.5f, 1046.5f),
            new SoundTone(0.24f, 0.40f, 2093f, 2093f, Triangle, 0.15f)));
        Sound.Define(CustomerServed, new SoundRecipe(0.4f,
            new SoundTone(0f, 0.16f, 783.99f, 783.99f), new SoundTone(0.09f, 0.26f, 1174.66f, 1174.66f)));
        Sound.Define(CustomerGaveUp, new SoundRecipe(0.35f,
            new SoundTone(0f, 0.18f, 392f, 370f, Triangle), new SoundTone(0.16f, 0.28f, 330f, 262f, Triangle)));
        Sound.Define(UiClick, new SoundRecipe(0.36f,
            new SoundTone(0f, 0.025f, 1500f, 1300f, Sine, 1f, 0.001f)));
        // the desktop's haptics: soft, low clicks
        Sound.Define(SoundHaptics.LightCue, new SoundRecipe(0.14f,
            new SoundTone(0f, 0.018f, 220f, 170f, Sine, 1f, 0.001f), new SoundTone(0f, 0.006f, 0f, 0f, Noise, 0.15f, 0.001f)));
        Sound.Define(SoundHaptics.MediumCue, new SoundRecipe(0.2f,
            new SoundTone(0f, 0.028f, 180f, 130f, Sine, 1f, 0.001f), new SoundTone(0f, 0.008f, 0f, 0f, Noise, 0.2f, 0.001f)));
        Sound.Define(MusicLoop, Music());
        UiButton.ClickSound = UiClick;
    }

    /// <summary>A calm sixteen-second loop: a soft pentatonic arpeggio over slow bass notes.</summary>
    private static SoundRecipe Music()
    {
        float[] scale = { 261.63f, 293.66f, 329.63f, 392f, 440f, 523.25f, 587.33f };
        int[] melody = { 0, 2, 4, 5, 4, 2, 3, 1, 0, 2, 3, 5, 6, 5, 3, 2, 1, 3, 4, 2, 0, 1, 2, 4, 5, 4, 3, 1, 2, 1, 0, 0 };
        float[] bass = { 130.81f, 110f, 98f, 130.81f };
        var tones = new List<SoundTone>();
        const float beat = 0.5f;
        for (int i = 0; i < melody.Length; i++)
            tones.Add(new SoundTone(i * beat, beat * 1.8f, scale[melody[i]], scale[melody[i]], Sine, 0.5f, 0.02f));
        for (int bar = 0; bar < 4; bar++)
            tones.Add(new SoundTone(bar * 4f, 4f, bass[bar], bass[bar], Triangle, 0.35f, 0.15f));
        // ends at 16 s exactly: the last notes fade inside the loop
        for (int i = 0; i < tones.Count; i++)
            if (tones[i].Start + tones[i].Duration > 16f) tones[i] = tones[i] with { Duration = 16f - tones[i].Start };
        return new SoundRecipe(0.35f, tones.ToArray());
    }

    private static void Play(string cue, float pitch = 1f)
    {
        if (!Sound.IsDefined(cue)) DefineAll();
        Sound.Play(cue, pitch);
    }

    public static void Take() => Play(ProductTaken);
    public static void Drop() => Play(ProductDropped);
    public static void Spend() => Play(MoneySpent);
    public static void ZoneUnlocked() => Play(ZoneBought);
    public static void Served() => Play(CustomerServed);
    public static void GaveUp() => Play(CustomerGaveUp);
    public static void Click() => Play(UiClick);

    /// <summary>A bill reached the pocket: each bill of a run sounds a semitone higher than the one before.</summary>
    public static void Bill()
    {
        double now = GameTime.RealNowExact;
        _billRun = now - _lastBill <= BillRunGap ? Math.Min(_billRun + 1, BillRunSteps) : 0;
        _lastBill = now;
        Play(BillCollected, MathF.Pow(2f, _billRun / 12f));
    }

    /// <summary>The current run's step (0: the first bill of a run).</summary>
    public static int BillRun => _billRun;

    /// <summary>Starts the music loop (its loudness is the player's music volume).</summary>
    public static void StartMusic()
    {
        if (!Sound.IsDefined(MusicLoop)) DefineAll();
        Sound.Music = MusicLoop;
    }
}
