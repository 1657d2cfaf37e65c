using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Stitchyard.Engine;
using Stitchyard.Engine.RaylibBackend;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;

namespace Stitchyard.App;

public static class Program
{
    private static void RequestQuit(PosixSignalContext signal)
    {
        if (Engine.App.QuitRequested) return;   // asked twice: let the default handling end the process
        signal.Cancel = true;
        Engine.App.Quit();
    }

    public const string LogFileName = "stitchyard.log";

    /// <summary>Set (to anything; "quit" ends the run there) to have the first frame said on the error output.</summary>
    public const string FirstFrameMarkVariable = "STITCHYARD_MARK_FIRST_FRAME";
    public const string FirstFrameMark = "Stitchyard: first frame";

    public static int Main(string[] args)
    {
        GameScenes.RegisterAll();
        Scenes.Register(TestCard.Name, TestCard.Build);
        string help = AppOptions.HelpText(Scenes.Names, GameAutoplays.Names.Select(n => (n, GameAutoplays.Summary(n))));

        var o = AppOptions.Parse(args, out var error);
        if (o is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(help);
            return 2;
        }
        if (o.Help) { Console.WriteLine(help); return 0; }
        if (o.Version) { Console.WriteLine($"Stitchyard {BuildInfo.Version}"); return 0; }
        if (o.Icon != null)
        {
            try { AppIconFile.Write(o.Icon); return 0; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Stitchyard: could not write the icon '{o.Icon}': {ex.Message}");
                return 1;
            }
        }
        if (o.Replay != null) return RunReplay(o);

        string scene = o.Scene ?? GameScenes.DefaultScene;
        if (!Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"no scene named '{scene}' (known: {string.Join(", ", Scenes.Names)})");
            return 2;
        }
        if (o.Autoplay != null && !GameAutoplays.Exists(o.Autoplay))
        {
            Console.Error.WriteLine($"no autoplay named '{o.Autoplay}' (known: {string.Join(", ", GameAutoplays.Names)})");
            return 2;
        }
        string? shot = o.Screenshot is null ? null : Path.GetFullPath(o.Screenshot);
        string? photo = o.Photo is null ? null : Path.GetFullPath(o.Photo);

        // a data folder the game cannot keep saves in is said at once, before anything pretends to save there
        string dataDir = o.DataDir is null ? AppStorage.DefaultDataPath() : Path.GetFullPath(o.DataDir);
        if (AppStorage.CheckWritable(dataDir) is { } unusable)
        {
            Console.Error.WriteLine($"Stitchyard: cannot keep saves in the data folder '{dataDir}': {unusable}");
            return 3;
        }

        var host = new EngineHost(new EngineOptions
        {
            DataDirectory = dataDir,
            Seed = o.Seed,
            ThrowOnError = false,
            Development = o.Dev,
            ScreenWidth = o.Width,
            ScreenHeight = o.Height,
        });

        // a window run always keeps its replay (the report key writes it); --record keeps any run's
        if (o.Record != null || !o.Headless) host.Recording = Replays.Start(o, scene, dataDir);

        // what the game logs also goes to a bounded file in the data folder
        using var logFile = LogFile.Open(Engine.Storage.AppStorage.PathOf(LogFileName));
        Log.ToFile = logFile;
        // each run's first line in the log says which build ran where
        logFile?.Write("info", $"Stitchyard {BuildInfo.Version} ({RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.OSDescription}) started{(args.Length > 0 ? ": " + string.Join(' ', args) : "")}");

        // Ctrl+C or a polite kill ends the run through the normal quit, so the last save is written; a second one ends it at once.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);

        // a quit asked for during a frame (a signal, the game's own quit) tears the scene down at that frame's end,
        // before the summary is printed: the summary then reports what stood just before the teardown
        Engine.App.Quitting += NoteAtQuit;

        // start-up measurement (the bench): the first frame is said on the error output, and with "quit" the run ends there
        string? mark = Environment.GetEnvironmentVariable(FirstFrameMarkVariable);
        void FirstFrame()
        {
            Console.Error.WriteLine(FirstFrameMark);
            if (mark == "quit") Engine.App.Quit();
        }
        if (mark != null) GameWindow.FirstFramePresented += FirstFrame;

        var wall = Stopwatch.StartNew();
        int frames;
        if (o.Headless)
        {
            Boot(host, scene, o.Autoplay, o.Show, o.Away, collectAtOnce: true);
            if (HeldElsewhere(host)) return 4;
            int limit = o.FrameLimit ?? 600;
            frames = 0;
            for (; frames < limit && !Engine.App.QuitRequested && !Engine.App.IsQuitting; frames++)
            {
                host.Tick(1f / 60f);
                if (frames == 0 && mark != null) FirstFrame();
            }
            bool written = true;
            if (shot != null) written &= WritePng(shot, "screenshot", o.Width, o.Height);
            if (photo != null) written &= WritePng(photo, "photo", o.Width, o.Height);
            if (o.Layout != null) written &= WriteLayout(o.Layout);
            PrintSummary(scene, frames, wall);
            host.Quit();
            written &= SaveRecording(host, o.Record);
            if (LastSaveFailed()) return 5;
            return written ? 0 : 1;
        }

        var settings = Stitchyard.Game.Desktop.SettingsStore.Current;   // read before the window opens: its edges and size follow it
        var window = new WindowOptions
        {
            Width = o.Width, Height = o.Height,
            MaxFrames = o.FrameLimit,
            FixedDelta = o.FrameLimit.HasValue ? 1f / 60f : null,
            ScreenshotPath = shot,
            // the command line decides; else the settings' smooth edges: on lets the machine choose (off on software GL)
            Multisampling = o.Msaa ?? (settings.Multisampling ? Multisampling.Auto : Multisampling.Off),
            Sound = !o.Mute,
            ShowStats = o.Dev || o.Stats,
            Icon = AppIconFile.Picture(64),
        };
        bool photoWritten = true, held = false;
        int code = GameWindow.Run(host, window, () =>
        {
            Boot(host, scene, o.Autoplay, o.Show, o.Away);
            if (Prefs.HeldElsewhere != null) { held = true; Engine.App.Quit(); }
        }, () =>
        {
            if (held) { HeldElsewhere(host); return; }
            if (photo != null) photoWritten = WritePng(photo, "photo", Engine.Input.Screen.Width, Engine.Input.Screen.Height);
            if (o.Layout != null) photoWritten &= WriteLayout(o.Layout);
            PrintSummary(scene, GameWindow.FramesRun, wall);
        });
        if (held) return 4;
        if (!SaveRecording(host, o.Record)) photoWritten = false;
        if (code == 0 && LastSaveFailed()) return 5;
        return code != 0 ? code : GameWindow.ScreenshotError != null || !photoWritten ? 1 : 0;
    }

    /// <summary>Writes the layout report where --layout asked; false (said on the error output) when it cannot be written.</summary>
    private static bool WriteLayout(string path)
    {
        try { Stitchyard.Game.Desktop.LayoutReport.Write(Path.GetFullPath(path), Scenes.Active); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Stitchyard: could not write the layout '{path}': {ex.Message}");
            return false;
        }
    }

    /// <summary>Writes the run's replay where --record asked; false (said on the error output) when it cannot be written.</summary>
    private static bool SaveRecording(EngineHost host, string? path)
    {
        if (path is null || host.Recording is not { } rec) return true;
        try
        {
            rec.Save(Path.GetFullPath(path));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Stitchyard: could not write the replay '{path}': {ex.Message}");
            return false;
        }
    }

    /// <summary>--replay: the recorded run again, headless, from the files it started with (in a fresh folder, or the
    /// empty --data-dir given), with its own scene, seed, size and frames. A replay of another build or a damaged
    /// file is refused with one line.</summary>
    private static int RunReplay(AppOptions o)
    {
        Engine.Input.InputRecording rec;
        try { rec = Engine.Input.InputRecording.Load(Path.GetFullPath(o.Replay!), BuildStamp.Id); }
        catch (InvalidDataException ex)
        {
            Console.Error.WriteLine("Stitchyard: " + ex.Message);
            return ReplayRefused;
        }
        string scene = Replays.Setting(rec, "scene", GameScenes.DefaultScene);
        string? autoplay = rec.Settings.GetValueOrDefault("autoplay");
        if (!Scenes.Exists(scene) || (autoplay != null && !GameAutoplays.Exists(autoplay)))
        {
            Console.Error.WriteLine($"Stitchyard: the replay names a scene or autoplay this build does not have ({scene}, {autoplay})");
            return ReplayRefused;
        }
        bool temporary = o.DataDir is null;
        string dataDir = temporary ? Path.Combine(Path.GetTempPath(), "stitchyard-replay-" + Guid.NewGuid().ToString("N")) : Path.GetFullPath(o.DataDir!);
        if (Directory.Exists(dataDir) && Directory.EnumerateFileSystemEntries(dataDir).Any())
        {
            Console.Error.WriteLine($"Stitchyard: a replay needs an empty data folder; '{dataDir}' is not");
            return 2;
        }
        try { rec.WriteFilesTo(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"Stitchyard: the replay's files could not be written to '{dataDir}': {ex.Message}");
            return 3;
        }
        int width = Replays.IntSetting(rec, "width", o.Width), height = Replays.IntSetting(rec, "height", o.Height);
        var host = new EngineHost(new EngineOptions
        {
            DataDirectory = dataDir,
            Seed = Replays.IntSetting(rec, "seed", 1),
            ThrowOnError = false,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        using var logFile = LogFile.Open(AppStorage.PathOf(LogFileName));
        Log.ToFile = logFile;
        Engine.App.Quitting += NoteAtQuit;
        var wall = Stopwatch.StartNew();
        double away = double.TryParse(Replays.Setting(rec, "away", "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out double a) ? a : 0;
        Boot(host, scene, autoplay, rec.Settings.GetValueOrDefault("show"), away, collectAtOnce: Replays.Setting(rec, "away_collect", "at once") == "at once");
        if (HeldElsewhere(host)) return 4;
        int frames = new Engine.Input.ReplaySource().Run(host, rec);
        bool written = true;
        if (o.Screenshot != null) written &= WritePng(Path.GetFullPath(o.Screenshot), "screenshot", width, height);
        PrintSummary(scene, frames, wall);
        host.Quit();
        bool failed = LastSaveFailed();
        if (temporary) { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
        return failed ? 5 : written ? 0 : 1;
    }

    /// <summary>The exit code of a replay that is refused (another build, a damaged file, a scene this build lacks).</summary>
    public const int ReplayRefused = 7;

    /// <summary>The quit save did not reach the disk: said on the error output (the run's progress since the last good
    /// save is lost), never reported as a clean end.</summary>
    private static bool LastSaveFailed()
    {
        if (Prefs.LastError is not { } why) return false;
        Console.Error.WriteLine($"Stitchyard: the last save could not be written: {why}");
        return true;
    }

    /// <summary>Another copy of the game plays this venue on the same data folder: say so and quit without saving.</summary>
    private static bool HeldElsewhere(EngineHost host)
    {
        if (Prefs.HeldElsewhere is not { } why) return false;
        Console.Error.WriteLine($"Stitchyard: {why}; this copy quits without saving");
        if (!Engine.App.IsQuitting) host.Quit();
        return true;
    }

    private static void Boot(EngineHost host, string scene, string? autoplay, string? show, double? away = null, bool collectAtOnce = false)
    {
        Stitchyard.Game.Away.AwayProgress.ForcedAway = away;
        Stitchyard.Game.Away.AwayProgress.CollectAtOnce = collectAtOnce;
        host.Boot(scene);
        // a replay runs the same time away as the run it records (and none when it ran none)
        if (host.Recording is { } rec)
        {
            rec.Settings["away"] = (Scenes.Active?.FindFirst<Stitchyard.Game.Away.AwayProgress>()?.CreditedSeconds ?? 0).ToString("R", CultureInfo.InvariantCulture);
            rec.Settings["away_collect"] = collectAtOnce ? "at once" : "pressed";
        }
        if (show != null && (Scenes.Active is not { } shown || !Stitchyard.Game.Desktop.ScreenOpener.TryOpen(shown, show)))
            Console.Error.WriteLine(show is "pause" or "settings" ? $"scene '{scene}' has no pause menu to show" : $"scene '{scene}' has no {show} screen to show");
        if (autoplay is null) return;
        if (Scenes.Active is not { } active) { Console.Error.WriteLine($"autoplay '{autoplay}' has nothing to play in scene '{scene}'"); return; }
        // the player (here the driver) comes back once the time away has been run
        Stitchyard.Game.Away.AwayProgress.AfterRun(active, () =>
        {
            if (!GameAutoplays.TryStart(autoplay, active))
                Console.Error.WriteLine($"autoplay '{autoplay}' has nothing to play in scene '{scene}'");
        });
    }

    /// <summary>The main camera rendered into an off-screen target and written as a PNG (the photo and headless
    /// screenshot path of the game); false, said on the error output, when the file cannot be written.</summary>
    private static bool WritePng(string path, string what, int width, int height)
    {
        var tex = OffscreenRender.RenderToTexture(RenderWorld.CurrentCamera ?? CameraView.Default, width, height);
        try
        {
            Png.Write(path, tex);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Stitchyard: could not write the {what} '{path}': {ex.Message}");
            return false;
        }
        finally { tex.Release(); }
    }

    private static int? _entitiesAtQuit;

    // what the summary reports of a run whose scene is torn down by the quit, taken just before the teardown
    private static void NoteAtQuit()
    {
        _entitiesAtQuit = CountEntities();
        _progressAtQuit = ProgressFields();
        _figuresAtQuit = ShopRunFigures.Read(Scenes.Active);
    }
    private static (int balance, int customersIn, int customersOut)? _figuresAtQuit;

    private static int CountEntities()
    {
        int entities = 0;
        if (Scenes.Active is { } s)
            foreach (var root in s.Roots) entities += Count(root.Transform);
        return entities;
    }

    /// <summary>In venues with a progression graph: how much of it is bought and the star total (" nodes=K/N stars=S");
    /// in venues with an experience task list: the tasks done (" tasks=K/N").</summary>
    private static string ProgressFields()
    {
        if (Scenes.Active is not { } active) return "";
        string fields = "";
        if (active.FindFirst<ProgressionNested.ProgressionCenter>(includeInactive: true) is not null)
            fields += string.Create(CultureInfo.InvariantCulture,
                $" nodes={Stitchyard.Game.Scenes.ShopSceneProgression.NodesBought(active)}/{Stitchyard.Game.Scenes.ShopSceneProgression.NodesTotal(active)} stars={GameSystems.StarCollector.StarCollector.TotalStars}");
        var (done, total) = ZooPlayAutoplay.TaskCount(active);
        if (total > 0) fields += string.Create(CultureInfo.InvariantCulture, $" tasks={done}/{total}");
        return fields;
    }

    private static string? _progressAtQuit;

    private static void PrintSummary(string scene, int frames, Stopwatch wall)
    {
        int entities = Scenes.Active is null && _entitiesAtQuit is int atQuit ? atQuit : CountEntities();
        string progress = Scenes.Active is null ? _progressAtQuit ?? "" : ProgressFields();
        var shop = Scenes.Active is null && _figuresAtQuit is { } f ? f : ShopRunFigures.Read(Scenes.Active);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Stitchyard: scene={scene} frames={frames} game_seconds={GameTime.Now:0.00} entities={entities} wall_ms={wall.ElapsedMilliseconds} balance={shop.balance} customers_in={shop.customersIn} customers_out={shop.customersOut} exceptions={Log.ErrorCount}") + progress
            + string.Create(CultureInfo.InvariantCulture, $" stalled={Stitchyard.Game.Scenes.StallWatch.Stalled}") + AwayFields());
    }

    /// <summary>On a run that credited time away: " away_seconds=S away_income=M away_customers=C".</summary>
    private static string AwayFields()
        => Stitchyard.Game.Away.AwayProgress.LastCollected is not { } a ? "" : string.Create(CultureInfo.InvariantCulture,
            $" away_seconds={a.AwaySeconds:0} away_income={a.Income} away_customers={a.Customers}");

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
