namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Whether a window can be opened at all. The native window layer ends the whole process when it cannot
/// reach a display, so we ask first and fail with a message instead.</summary>
public static class Display
{
    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ||
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    public const string Missing =
        "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run with --headless, or under a virtual display (xvfb-run -a ...).";
}
