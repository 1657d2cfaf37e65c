/*
 * Start notes a run's settings as culture-independent text under this build's id, Program.Boot
 * adds the time away once the scene is up, and Program.RunReplay reads them back through Setting
 * and IntSetting.
 */
using System.Globalization;
using Stitchyard.Engine.Input;

namespace Stitchyard.App;

/// <summary>Recording a run: its settings and the files it starts from (the data folder's saves and settings; logs,
/// screenshots and reports stay out).</summary>
internal static class Replays
{
    public static readonly string[] NotStartingFiles =
        { Program.LogFileName, GameSystems.Vip.PhotoFolder.FolderName, Stitchyard.Game.Desktop.DesktopKeys.ScreenshotFolder, "captures" };

    public static InputRecording Start(AppOptions o, string scene, string dataDir)
    {
        var rec = new InputRecording(BuildStamp.Id);
        rec.Settings["scene"] = scene;
        rec.Settings["seed"] = o.Seed.ToString(CultureInfo.InvariantCulture);
        rec.Settings["width"] = o.Width.ToString(CultureInfo.InvariantCulture);
        rec.Settings["height"] = o.Height.ToString(CultureInfo.InvariantCulture);
        // Left out when null, so the replay's lookup gives null again and starts no autoplay.
        if (o.Autoplay != null) rec.Settings["autoplay"] = o.Autoplay;
        if (o.Show != null) rec.Settings["show"] = o.Show;
        // Program calls Start before Boot, so these are the files as the run found them, before
        // its own saves.
        rec.AddFilesFrom(dataDir, NotStartingFiles);
        return rec;
    }

    public static string Setting(InputRecording rec, string name, string fallback = "")
        => rec.Settings.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>
    /// A missing, malformed or overflowing value gives the fallback: 99999999999 does not fit an
    /// int, so TryParse fails.
    /// </summary>
    public static int IntSetting(InputRecording rec, string name, int fallback)
        => int.TryParse(Setting(rec, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
