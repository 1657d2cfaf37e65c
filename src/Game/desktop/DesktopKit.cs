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
        Screen.FullscreenChanged -= OnFullscreen;
        Screen.FullscreenChanged += OnFullscreen;
        App.Quitting -= SettingsStore.Save;
        App.Quitting += SettingsStore.Save;
        NoticeBar.Add(scene);
        PauseMenu.Add(scene);
        GameSounds.StartMusic();
    }

    // F11 (or the window) changed the screen: the setting follows and is kept
    private static void OnFullscreen(bool on)
    {
        if (SettingsStore.Current.Fullscreen != on) SettingsStore.Change(s => s.Fullscreen = on);
    }
}
