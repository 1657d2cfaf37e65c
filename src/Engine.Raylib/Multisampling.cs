namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Whether the window draws with 4× multisampling (smooth edges). <see cref="Auto"/> turns it on for a real
/// graphics card and off for a software rasteriser, where it costs a large part of the frame rate.</summary>
public enum Multisampling
{
    Auto,
    On,
    Off,
}
