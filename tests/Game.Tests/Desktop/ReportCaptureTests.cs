/*
 * Checks that a session can be reported and played back exactly, and that unusable replay files
 * are turned down. The first test records a short shop session, writes a report with F9, then
 * resets the engine and runs the replay in an empty folder to compare the two saves byte for byte.
 * The second builds a tiny recording by hand and spoils it step by step, matching the reason given
 * each time.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Desktop;

namespace Stitchyard.Game.Tests.Desktop;

/// <summary>The report key: a folder with the save, the log, a screenshot and the replay, whose replay brings a fresh
/// folder to the very save the report holds.</summary>
public class ReportCaptureTests : GameTest
{
    [Fact]
    public void The_report_holds_four_parts_and_its_replay_reproduces_its_save()
    {
        BootGameScene("shop");
        Host.Recording = new InputRecording("test-build");
        // The recording takes along the files in the data folder, which WriteFilesTo later unpacks
        // so that the replay starts from the same data.
        Host.Recording.AddFilesFrom(DataDir);
        using (var log = LogFile.Open(AppStorage.PathOf(ReportCapture.LogName)))
        {
            Log.ToFile = log;
            var input = FakeInput.Install();
            Run(3f);
            // A held key and then a finger drag put both kinds of input into the recording.
            input.Key(Key.D, true); Run(1.5f); input.Key(Key.D, false);
            input.FingerDown(new Vector2(640f, 300f)); Step(3);
            input.FingerMove(new Vector2(640f, 420f)); Run(2f);
            input.FingerUp(); Run(4f);
            var keys = Scene.FindFirst<DesktopKeys>()!;
            input.Key(Key.F9, true); Step(); input.Key(Key.F9, false); Step();
            // The log is detached before the using block closes its file, so nothing is written to
            // a closed log.
            Log.ToFile = null;
            Assert.NotNull(keys.LastReport);
        }
        string report = Scene.FindFirst<DesktopKeys>()!.LastReport!;
        string save = Path.Combine(report, ReportCapture.SaveFolder, "prefs.dat");
        Assert.True(File.Exists(save));
        Assert.True(File.Exists(Path.Combine(report, ReportCapture.LogName)));
        Assert.True(new FileInfo(Path.Combine(report, ReportCapture.ScreenshotName)).Length > 1000);
        string replay = Path.Combine(report, ReportCapture.ReplayName);
        // The expected bytes are held in memory before the engine is shut down and reset.
        var expected = File.ReadAllBytes(save);
        Host.Quit();

        // the replay, played on a fresh folder, stops at the frame the report was written at: the same save
        ResetEngine();
        string fresh = Path.Combine(DataDir, "replayed");
        // The build name must equal the one given to the recording above, or loading is refused.
        var rec = InputRecording.Load(replay, "test-build");
        rec.WriteFilesTo(fresh);
        Stitchyard.Game.Scenes.GameScenes.RegisterAll();
        var host = new EngineHost(new EngineOptions { DataDirectory = fresh, ThrowOnError = true });
        host.Boot("shop");
        int frames = new ReplaySource().Run(host, rec);
        Assert.Equal(rec.FrameCount, frames);
        Stitchyard.Engine.Scenes.Active!.FindFirst<DataSystem.DataCenter>()!.SaveNow();
        // The save may still be on its way to disk after SaveNow, so the test waits before reading
        // the file.
        Prefs.WaitForWrites();
        Assert.Equal(expected, File.ReadAllBytes(Path.Combine(fresh, "shop", "prefs.dat")));
        host.Quit();
    }

    [Fact]
    public void A_damaged_replay_or_one_of_another_build_is_refused_with_its_reason()
    {
        string path = Path.Combine(DataDir, "r.stitchreplay");
        var rec = new InputRecording("build-a");
        rec.Settings["scene"] = "shop";
        rec.Files["shop/prefs.dat"] = new byte[] { 1, 2, 3 };
        rec.Add(1f / 60f, new InputFrame(), 1280, 720);
        rec.Save(path);
        // The untouched file loads first, which shows that the refusals below come from the
        // changes made to it.
        Assert.Equal(1, InputRecording.Load(path, "build-a").FrameCount);

        var other = Assert.Throws<InvalidDataException>(() => InputRecording.Load(path, "build-b"));
        Assert.Contains("another build", other.Message);

        var bytes = File.ReadAllBytes(path);
        // Flips a single bit in the middle byte, so 0x01 would become 0x41; the length stays the
        // same and only the content is wrong.
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(path, bytes);
        Assert.Contains("damaged", Assert.Throws<InvalidDataException>(() => InputRecording.Load(path, "build-a")).Message);
        // Keeps only the first half, as a write that was cut short would.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        Assert.Contains("damaged", Assert.Throws<InvalidDataException>(() => InputRecording.Load(path, "build-a")).Message);
        File.WriteAllText(path, "hello");
        Assert.Contains("not a replay", Assert.Throws<InvalidDataException>(() => InputRecording.Load(path, "build-a")).Message);

        // a file name that would leave the replay's folder is refused
        var escape = new InputRecording("build-a");
        escape.Files["../outside.txt"] = new byte[] { 1 };
        Assert.Throws<InvalidDataException>(() => escape.WriteFilesTo(Path.Combine(DataDir, "x")));
        // From the folder "x" the name "../outside.txt" leads to DataDir itself, so that is where
        // a stray file would appear.
        Assert.False(File.Exists(Path.Combine(DataDir, "outside.txt")));
    }
}
