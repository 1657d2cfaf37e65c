namespace Stitchyard.Engine.RaylibBackend;

/// <summary>How the game window runs.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Stitchyard";
    public int TargetFps { get; set; } = 60;
    /// <summary>4× multisampling: by default on for a real graphics card and off on a software rasteriser.</summary>
    public Multisampling Multisampling { get; set; } = Multisampling.Auto;
    public bool Resizable { get; set; } = true;
    /// <summary>Stop after this many frames (null: run until closed or quit).</summary>
    public int? MaxFrames { get; set; }
    /// <summary>Game time per frame; null uses the real frame time. Set it for repeatable runs.</summary>
    public float? FixedDelta { get; set; }
    /// <summary>Written after the last frame is drawn (before it is shown).</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Open the audio device (off: the game runs silent).</summary>
    public bool Sound { get; set; } = true;
    /// <summary>The window's icon (RGBA), or null for the system's default.</summary>
    public Rendering.Texture? Icon { get; set; }
    /// <summary>Frame time and draw counts in the corner.</summary>
    public bool ShowStats { get; set; }
}
