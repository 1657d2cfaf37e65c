using Stitchyard.Engine;
using Stitchyard.Engine.Input;

namespace Stitchyard.Game.Desktop;

/// <summary>What every scene of the game gets on the desktop: the player's settings in force, the pause menu, the
/// notice bar and the music.</summary>
public static class DesktopKit
{
    public static void Install(Scene scene)
    {
        SettingsStore.EnsureLoaded();
        SettingsStore.Apply();   // the game's statics were cleared with the last scene
        Screen.FullscreenChanged -= OnFullscreen;
        Screen.FullscreenChanged += OnFullscreen;
        Stitchyard.Engine.Storage.Prefs.DamagedFileFound -= OnDamagedSave;
        Stitchyard.Engine.Storage.Prefs.DamagedFileFound += OnDamagedSave;
        App.Quitting -= SettingsStore.Save;
        App.Quitting += SettingsStore.Save;
        DataSystem.SaveNotice.For(scene);   // shows the notices
        PauseMenu.Add(scene);
        scene.Create("DesktopKeys").Add(new DesktopKeys());
        GameSounds.StartMusic();
    }

    private static void OnDamagedSave(string path)
        => Notices.Show("A damaged save file was found and kept aside; the game loaded what it could.");

    // the fullscreen key (or the window) changed the screen: the setting follows and is kept
    private static void OnFullscreen(bool on)
    {
        if (SettingsStore.Current.Fullscreen != on) SettingsStore.Change(s => s.Fullscreen = on);
    }
}
