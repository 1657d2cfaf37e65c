using System.Runtime.InteropServices;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Whether a window can be opened at all. The native window layer ends the whole process when it cannot
/// reach a display (or crashes on one it cannot open), so we ask first and fail with a message instead.</summary>
public static class Display
{
    public static bool Available => Problem() is null;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(wayland) ? Missing : "the window needs an X display (DISPLAY, e.g. through XWayland); only WAYLAND_DISPLAY is set";
        return CanOpenX(x);
    }

    public const string Missing =
        "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run with --headless, or under a virtual display (xvfb-run -a ...).";

    private static unsafe string? CanOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return "libX11 is not installed: the window cannot start (apt-get install libx11-6)";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;   // an odd libX11: let the window layer try
            var xopen = (delegate* unmanaged<IntPtr, IntPtr>)open;
            var xclose = (delegate* unmanaged<IntPtr, int>)close;
            IntPtr d = xopen(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"cannot open the X display '{display}' (is the X server running, and may we use it?). Run with --headless, or under xvfb-run -a.";
            xclose(d);
            return null;
        }
        finally { NativeLibrary.Free(lib); }
    }
}
