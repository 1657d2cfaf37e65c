using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>The desktop window: opens it, then each frame updates the engine (which runs the fixed steps),
/// builds the render view, draws it, presents, and ends the engine frame. Esc is left to the game.</summary>
public static class GameWindow
{
    /// <summary>Extra drawing after the 3D pass and the UI (tools, overlays), in order.</summary>
    public static event Action<int, int>? Overlay;

    /// <summary>Raised once a run's first frame has been presented (start-up is measured to here).</summary>
    public static event Action? FirstFramePresented;

    /// <summary>Frames shown by the last run.</summary>
    public static int FramesRun { get; private set; }

    /// <summary>Opens the window, calls <paramref name="boot"/> (load the first scene), runs until closed, quit or
    /// out of frames, calls <paramref name="beforeQuit"/> while the scene still stands, then quits the engine.
    /// Returns a process exit code.</summary>
    public static int Run(EngineHost host, WindowOptions options, Action boot, Action? beforeQuit = null)
    {
        if (Display.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return NoWindowExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        // The window opens without multisampling and is shown at once. Which renderer draws is only known once it is
        // open: smooth edges, when wanted, come from an off-screen multisampled target (see MultisampleTarget), left
        // off on a software rasteriser, where they cost a large part of the frame rate.
        bool opened = OpenWindow(options, flags);
        Display.Release();
        if (!opened) return NoWindowExitCode;
        if (options.Icon is { } icon) SetIcon(icon);
        Renderer = GlRenderer.Current();
        MultisampleTarget? smoothing = null;
        if (GlRenderer.WantsMultisampling(options.Multisampling, Renderer))
        {
            smoothing = MultisampleTarget.TryCreate(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), out var why);
            if (smoothing is null) Log.Warn($"no smooth edges: {why}");
        }
        Multisampled = smoothing != null;
        if (App.IsDevelopment)
            Console.Error.WriteLine($"renderer: {Renderer ?? "(unknown)"}{(GlRenderer.IsSoftware(Renderer) ? " (software)" : "")}, multisampling {(Multisampled ? "on" : "off")}");
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.TargetFps > 0) Raylib.SetTargetFPS(options.TargetFps);

        var renderer = new SceneRenderer();
        var previousBackend = OffscreenRender.Backend;
        var previousInput = InputSystem.Source;
        OffscreenRender.Backend = renderer;
        InputSystem.Source = new RaylibInput();
        var previousMetrics = TextMetrics.Measure;
        TextMetrics.Measure = RaylibFonts.WidthPerPixel;
        Screen.HasWindow = true;
        int code = 0;
        var sound = options.Sound ? RaylibSound.Open() : null;
        var previousHaptics = Haptics.Device;
        if (sound != null) Audio.Sound.Backend = sound;
        Haptics.Device ??= new SoundHaptics();
        try
        {
            Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            boot();
            code = Loop(host, options, renderer, smoothing);
        }
        finally
        {
            beforeQuit?.Invoke();
            if (!App.IsQuitting) host.Quit();
            OffscreenRender.Backend = previousBackend;
            InputSystem.Source = previousInput;
            TextMetrics.Measure = previousMetrics;
            Haptics.Device = previousHaptics;
            if (sound != null)
            {
                if (ReferenceEquals(Audio.Sound.Backend, sound)) Audio.Sound.Backend = null;
                sound.Dispose();
            }
            renderer.Dispose();
            Ui.UiDrawer.Unload();
            RaylibFonts.Unload();
            smoothing?.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>The exit code of a run that could not open its window: no display, a display that went away while
    /// the window opened or ran, no usable OpenGL.</summary>
    public const int NoWindowExitCode = 6;

    /// <summary>The OpenGL renderer of the last window opened (null when it could not be asked).</summary>
    public static string? Renderer { get; private set; }

    /// <summary>Whether the last window opened draws with multisampling.</summary>
    public static bool Multisampled { get; private set; }

    /// <summary>The window's icon from RGBA pixels (the window layer keeps its own copy; macOS has no window icons and
    /// shows the app bundle's).</summary>
    private static unsafe void SetIcon(Rendering.Texture icon)
    {
        if (OperatingSystem.IsMacOS()) return;
        fixed (byte* pixels = icon.Rgba)
        {
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    private static bool OpenWindow(WindowOptions options, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        // The native library saves a picture on F12 into the folder that is current when the window opens, and
        // that cannot be switched off; open the window from the game's own captures folder so those pictures
        // land beside the player's saves instead of wherever the game was started.
        string startFolder = Directory.GetCurrentDirectory();
        string captures = Path.Combine(Stitchyard.Engine.Storage.AppStorage.PersistentDataPath, "captures");
        try { Directory.CreateDirectory(captures); Directory.SetCurrentDirectory(captures); }
        catch (IOException) { } catch (UnauthorizedAccessException) { }
        try { Raylib.InitWindow(options.Width, options.Height, options.Title); }
        finally { Directory.SetCurrentDirectory(startFolder); }
        if (Raylib.IsWindowReady()) return true;
        Console.Error.WriteLine("the window could not be opened (the display went away, or no usable OpenGL 3.3 driver?)");
        return false;
    }

    private static int Loop(EngineHost host, WindowOptions options, SceneRenderer renderer, MultisampleTarget? smoothing)
    {
        var view = new RenderView();
        var activity = new WindowActivity();
        int fps = options.TargetFps;
        bool fullscreen = false;
        FramesRun = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose() || App.QuitRequested || App.IsQuitting) break;
            // minimised or focus lost: the game hears it is paused (and saves); back again: resumed
            activity.Update(host, Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
            // the game may ask for another frame rate at run time (0: as fast as possible, below 0: the window's own)
            int wanted = App.TargetFrameRate < 0 ? options.TargetFps : App.TargetFrameRate;
            if (wanted != fps)
            {
                fps = wanted;
                Raylib.SetTargetFPS(fps);
            }

            // the window follows what the game wants (its fullscreen key is the game's to read)
            if (Screen.Fullscreen != fullscreen)
            {
                fullscreen = Screen.Fullscreen;
                if (fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            }

            float dt = options.FixedDelta ?? Raylib.GetFrameTime();
            if (dt <= 0f) dt = 1f / 60f;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Screen.Set(w, h);

            host.RunBetweenFrames();
            if (App.QuitRequested || App.IsQuitting) break;
            host.Update(dt);
            Audio.Sound.Update();
            RenderWorld.Build(view);
            ScreenDeclutter.Apply(view, w, h);

            Raylib.BeginDrawing();
            smoothing?.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            renderer.Draw(view);
            Ui.UiDrawer.Draw();
            Overlay?.Invoke(w, h);
            if (options.ShowStats) DrawStats(renderer, view);
            smoothing?.End();
            FramesRun++;
            bool last = options.MaxFrames is int max && FramesRun >= max;
            if (last && options.ScreenshotPath != null) WriteScreenshot(options.ScreenshotPath);
            if (Screen.TakeCaptureRequest() is { } asked) WriteScreenshot(asked);
            Raylib.EndDrawing();

            if (FramesRun == 1) FirstFramePresented?.Invoke();
            host.EndFrame();
            if (last) break;
        }
        return 0;
    }

    /// <summary>Why the last frame's screenshot could not be written, or null.</summary>
    public static string? ScreenshotError { get; private set; }

    // a screenshot that cannot be written is reported; the run still ends through the normal quit (and its save)
    private static void WriteScreenshot(string path)
    {
        var shot = SceneRenderer.CaptureScreen();
        try { Png.Write(path, shot); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ScreenshotError = ex.Message;
            Log.Warn($"Stitchyard: could not write the screenshot '{path}': {ex.Message}");
        }
        finally { shot.Release(); }
    }

    private static void DrawStats(SceneRenderer renderer, RenderView view)
    {
        string text = $"{Raylib.GetFPS()} fps  {renderer.DrawnLastFrame}/{view.Meshes.Count} meshes  {view.Labels.Count} labels  {view.Icons.Count} icons";
        WorldOverlay.DrawOutlined(RaylibFonts.Main, text, new Vector2(10, 8), 18f, Rendering.Color.White, new Rendering.Color(0, 0, 0, 0.8f));
    }
}
