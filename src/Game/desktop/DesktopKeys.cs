using System.Globalization;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;

namespace Stitchyard.Game.Desktop;

/// <summary>The desktop's own keys, as the player bound them: the map key leaves for the venue menu as the map
/// button does, the photos key opens and closes the VIP gallery, the fullscreen key flips the whole screen, the
/// screenshot key writes the frame on screen into the data folder's "Snapshots" folder (its own: the VIP gallery
/// shows only the photo stand's photos), the report key writes a report folder (save, log, screenshot, replay) under
/// "captures".</summary>
public sealed class DesktopKeys : Behaviour
{
    /// <summary>The screenshots' folder in the data folder.</summary>
    public const string ScreenshotFolder = "Snapshots";

    /// <summary>Where the last screenshot asked for goes.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>The folder of the last report written (null until one is).</summary>
    public string? LastReport { get; private set; }

    protected override void OnInput()
    {
        if (KeyMap.WasPressed(KeyMap.Report)) ReportCapture.Request(this, folder => LastReport = folder);
        if (KeyMap.WasPressed(KeyMap.Fullscreen)) Screen.Fullscreen = !Screen.Fullscreen;
        if (PauseMenu.Open == null && !InputHelper.IsBlocked())
        {
            // the venue's map button and the VIP photos button, by key
            if (KeyMap.WasPressed(KeyMap.Map) && Entity.Scene.FindFirst<Stitchyard.Game.Scenes.MapButton>() is { } map) map.Open();
            if (KeyMap.WasPressed(KeyMap.Gallery) && Entity.Scene.FindFirst<GameSystems.Vip.VipGaleryToUI>(includeInactive: true) is { } gallery)
                gallery.Entity.SetActive(!gallery.Entity.ActiveSelf);
        }
        if (KeyMap.WasPressed(KeyMap.Screenshot))
        {
            string folder = Stitchyard.Engine.Storage.AppStorage.PathOf(ScreenshotFolder);
            try { Directory.CreateDirectory(folder); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Notices.Show("The screenshot could not be saved: " + ex.Message);
                return;
            }
            string name = "screen-" + DateTime.Now.ToString("yyyy-MM-dd-HH-mm-ss-fff", CultureInfo.InvariantCulture) + ".png";
            LastScreenshot = Path.Combine(folder, name);
            Screen.RequestCapture(LastScreenshot);
            Notices.Tell("Screenshot saved: " + ScreenshotFolder + "/" + name);
        }
    }
}
