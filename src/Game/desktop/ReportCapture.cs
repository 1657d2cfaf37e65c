using System.Collections;
using System.Globalization;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Desktop;

/// <summary>The report key's folder, "captures/report-&lt;time&gt;" in the data folder, for sending what happened:
/// the venue's save as it stands (saved at the end of the frame the key was pressed in), the log, a screenshot of
/// that frame and the replay of the play so far (from the start of the run, so it repeats everything that led here;
/// its last frame is the one the save was made at).</summary>
public static class ReportCapture
{
    public const string FolderName = "captures";
    public const string ReplayName = "replay.stitchreplay", ScreenshotName = "screenshot.png", LogName = "stitchyard.log", SaveFolder = "save";

    /// <summary>Writes a report at the end of this frame; <paramref name="done"/> hears its folder (or null when it
    /// could not be written, said on a notice too).</summary>
    public static void Request(Behaviour runner, Action<string?>? done = null) => runner.StartRoutine(AtEndOfFrame(done));

    private static IEnumerator AtEndOfFrame(Action<string?>? done)
    {
        yield return Wait.EndOfFrame;
        string? folder = null;
        try { folder = Write(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"report: could not be written: {ex.Message}");
            Notices.Show("The report could not be written: " + ex.Message);
        }
        done?.Invoke(folder);
    }

    /// <summary>Writes the report now; answers its folder.</summary>
    public static string Write()
    {
        string stamp = DateTime.Now.ToString("yyyy-MM-dd-HH-mm-ss-fff", CultureInfo.InvariantCulture);
        string folder = AppStorage.PathOf(Path.Combine(FolderName, "report-" + stamp));
        Directory.CreateDirectory(folder);

        // the save: what the venue holds now, written as on quit, then copied once it is on disk
        Stitchyard.Engine.Scenes.Active?.FindFirst<DataCenter>()?.SaveNow();
        Prefs.WaitForWrites();
        string venueFolder = Prefs.Folder;
        string saveCopy = Path.Combine(folder, SaveFolder);
        Directory.CreateDirectory(saveCopy);
        if (Directory.Exists(venueFolder))
            foreach (var file in Directory.EnumerateFiles(venueFolder))
            {
                string name = Path.GetFileName(file);
                if (name.EndsWith(".lock", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                CopyShared(file, Path.Combine(saveCopy, name));
            }

        string log = AppStorage.PathOf(LogName);
        if (File.Exists(log)) CopyShared(log, Path.Combine(folder, LogName));
        string shot = Path.Combine(folder, ScreenshotName);
        if (Screen.HasWindow) Screen.RequestCapture(shot);   // the frame as shown, interface included
        else
        {
            // no window: the main camera's view, drawn off screen
            var tex = Stitchyard.Engine.Rendering.OffscreenRender.RenderToTexture(
                Stitchyard.Engine.Rendering.RenderWorld.CurrentCamera ?? Stitchyard.Engine.Rendering.CameraView.Default, Screen.Width, Screen.Height);
            try { Stitchyard.Engine.Rendering.Png.Write(shot, tex); }
            finally { tex.Release(); }
        }
        if (EngineHost.Current?.Recording is { } rec) rec.Save(Path.Combine(folder, ReplayName));
        else File.WriteAllText(Path.Combine(folder, ReplayName + ".missing.txt"), "this run was not recorded\n");
        Log.Info($"report written to {folder}");
        Notices.Tell("Report saved: " + Path.GetRelativePath(AppStorage.PersistentDataPath, folder));
        return folder;
    }

    // the log is held open by the game itself: read it as a reader among writers
    private static void CopyShared(string from, string to)
    {
        using var src = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var dst = new FileStream(to, FileMode.Create, FileAccess.Write);
        src.CopyTo(dst);
    }
}
