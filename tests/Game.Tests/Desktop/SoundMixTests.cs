using Stitchyard.Engine;
using Stitchyard.Engine.Audio;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Desktop;

/// <summary>Five minutes of the shop played by itself, every cue it sends mixed as the device mixes: the sum stays
/// under −1 dBFS before the limiter touches it, and the effects sit within a few dB of one another.</summary>
public class SoundMixTests : GameTest
{
    [Fact]
    public void Five_minutes_of_the_shop_never_clip_and_no_cue_stands_out()
    {
        var sent = new List<SoundEvent>();
        BootGameScene("shop");
        Sound.Sounded += sent.Add;
        Assert.True(GameAutoplays.TryStart("shop", Scene));
        Run(300f);
        var report = SoundMix.Render(sent, Sound.RecipeOf, GameTime.RealNowExact, Sound.Music, Sound.MasterVolume * Sound.MusicVolume, limit: false);
        Assert.Contains(report.Cues, c => c.Cue == Stitchyard.Game.Desktop.GameSounds.BillCollected && c.Plays > 20);
        Assert.True(report.RawPeakDb < -1f, $"mixed peak {report.RawPeakDb:0.0} dBFS");
        var effects = report.Cues.Where(c => c.Cue != Stitchyard.Game.Desktop.GameSounds.MusicLoop && c.Plays >= 5).ToList();
        float spread = effects.Max(c => c.RmsDb) - effects.Min(c => c.RmsDb);
        Assert.True(spread < 6f, string.Join(", ", effects.Select(c => $"{c.Cue} {c.RmsDb:0.0}")));
    }
}
