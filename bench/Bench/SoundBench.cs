using Stitchyard.Engine;
using Stitchyard.Engine.Audio;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Bench;

/// <summary>Hears a stretch of autoplay: every cue the game sends to the device is recorded with its time, level and
/// pitch, then mixed as the device mixes (voices per cue, the music loop at the settings' default level, the
/// limiter) and measured: the raw sum's peak, the peak sent to the speakers, and each cue's peak and RMS.
/// <c>sound [shop|zoo] [seconds, default 60]</c></summary>
internal static class SoundBench
{
    public static void Run(string[] args)
    {
        string venue = args.Length > 0 ? args[0] : "shop";
        float seconds = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 60f;
        var report = Hear(venue, seconds);
        Console.WriteLine($"sound: {seconds:0} s of --autoplay {venue}, mixed as the device mixes (music at the default level)");
        Console.WriteLine($"  raw sum peak {report.RawPeakDb:0.0} dBFS; sent peak {report.PeakDb:0.0} dBFS (ceiling -1.0); mix RMS {report.RmsDb:0.0} dBFS; limiter's deepest gain {MixReport.ToDb(report.LowestGain):0.0} dB");
        Console.WriteLine($"  {"cue",-16} {"plays",6} {"peak dBFS",10} {"RMS dBFS",9}");
        foreach (var c in report.Cues) Console.WriteLine($"  {c.Cue,-16} {c.Plays,6} {c.PeakDb,10:0.0} {c.RmsDb,9:0.0}");
    }

    /// <summary>Plays <paramref name="seconds"/> of the venue's whole-venue autoplay from a fresh folder and mixes what it played.</summary>
    public static MixReport Hear(string venue, float seconds)
    {
        EngineHost.Reset();
        GameScenes.RegisterAll();
        string data = Path.Combine(Path.GetTempPath(), "stitchyard-bench-sound-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        var played = new List<SoundEvent>();
        Sound.Sounded += played.Add;
        host.Boot(venue);
        GameAutoplays.TryStart(venue, Scenes.Active!);
        host.RunFor(seconds);
        var report = SoundMix.Render(played, Sound.RecipeOf, GameTime.RealNowExact, Sound.Music, Sound.MasterVolume * Sound.MusicVolume);
        host.Quit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return report;
    }
}
