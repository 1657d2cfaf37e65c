/*
 * Checks how the player's settings are loaded, applied, changed and recovered when the file is
 * unusable. Each test writes the file before booting, because the settings are read at the start,
 * and then compares SettingsStore.Current and the engine's own switches with what it wrote.
 */
using Stitchyard.Engine.Audio;
using Stitchyard.Engine.Input;
using Stitchyard.Game.Desktop;

namespace Stitchyard.Game.Tests.Desktop;

/// <summary>The player's settings file beside the venues' saves.</summary>
public class SettingsTests : GameTest
{
    /// <summary>
    /// Lies directly in the data folder, not in a venue's subfolder, so wiping a venue's store
    /// leaves it alone.
    /// </summary>
    private string SettingsFile => Path.Combine(DataDir, SettingsStore.FileName);

    [Fact]
    public void Settings_survive_a_venue_s_first_start_and_a_restart()
    {
        // Effects volume and fullscreen are left out: a file with only some of the settings is
        // still accepted.
        File.WriteAllText(SettingsFile, """{ "masterVolume": 0.3, "musicVolume": 0, "hapticClicks": false, "colourMarks": false }""");
        BootGameScene("shop");                     // a first start: the venue's store is wiped
        Step(3);
        Assert.Equal(0.3f, Sound.MasterVolume, 3);
        Assert.Equal(0f, Sound.MusicVolume);
        Assert.False(Haptics.Enabled);
        Assert.False(PlayerInteractions.Products.ProductColourMarker.MarksShown);
        Assert.Contains("\"masterVolume\": 0.3", File.ReadAllText(SettingsFile));

        // A change is applied at once, as the screen shows, and is written to the file.
        SettingsStore.Change(s => { s.EffectsVolume = 0.25f; s.Fullscreen = true; });
        Assert.True(Screen.Fullscreen);
        Screen.Fullscreen = false;                 // F11 in the window: the setting follows
        Restart();
        Step(3);
        var kept = SettingsStore.Current;
        // Fullscreen is false although Change set it to true: the later switch on Screen itself
        // was saved as well.
        Assert.Equal((0.3f, 0.25f, false, false), (kept.MasterVolume, kept.EffectsVolume, kept.Fullscreen, kept.HapticClicks));
        Assert.Empty(Directory.GetFiles(DataDir, ".settings.json.*"));   // no temp file left by the atomic write
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "masterVolume": "loud" }""")]
    [InlineData("""{ "fullscreen": 1 }""")]
    [InlineData("")]
    public void A_damaged_settings_file_gives_the_defaults_is_kept_aside_and_the_player_is_told(string text)
    {
        // The rows cover text that does not parse, a list in place of an object, and values of the
        // wrong type. One bad value is enough to reject the whole file.
        File.WriteAllText(SettingsFile, text);
        BootGameScene("shop");
        Step(3);
        var d = new GameSettings();
        var s = SettingsStore.Current;
        Assert.Equal((d.MasterVolume, d.EffectsVolume, d.MusicVolume, d.Fullscreen, d.ColourMarks), (s.MasterVolume, s.EffectsVolume, s.MusicVolume, s.Fullscreen, s.ColourMarks));
        // Exactly one copy, with the text unchanged, so the player can still repair it by hand.
        var aside = Assert.Single(Directory.GetFiles(DataDir, "settings.damaged-*.json"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains("settings", Scene.FindFirst<DataSystem.SaveNotice>()!.Message);
        // the next change writes a good file in its place
        SettingsStore.Change(x => x.MusicVolume = 0.1f);
        // Parse gives null for a file it cannot use, so a result means the new file is readable.
        Assert.NotNull(SettingsStore.Parse(File.ReadAllText(SettingsFile)));
    }
}
