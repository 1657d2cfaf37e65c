using System.Runtime.InteropServices;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Whether a window can be opened at all. The native window layer ends the whole process when it cannot
/// reach a display (or crashes on one it cannot open), so we ask first and fail with a message instead.
///
/// On X the connection that asks is held open until the window stands: an X server resets when its last client
/// leaves, and one that resets between our question and the window would take the window's display away. The
/// connection lost at any time after (the server ends, the display goes away) is said in one line and ends the
/// game with <see cref="GameWindow.NoWindowExitCode"/> instead of the library's own abort.</summary>
public static unsafe class Display
{
    public static bool Available
    {
        get
        {
            bool yes = Problem() is null;
            Release();
            return yes;
        }
    }

    private static IntPtr _x11, _held;
    private static delegate* unmanaged<IntPtr, int> _close;

    /// <summary>Why no window can be opened here, or null when one can (on X the asking connection is then held
    /// until <see cref="Release"/>).</summary>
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

    /// <summary>The line said when the display is lost while the window opens or runs.</summary>
    public const string Lost = "the X display went away (the X server ended or reset). Run with --headless, or under xvfb-run -a.";

    private static string? CanOpenX(string display)
    {
        if (_held != IntPtr.Zero) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return "libX11 is not installed: the window cannot start (apt-get install libx11-6)";
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return null;   // an odd libX11: let the window layer try
        }
        if (NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var setIo))
            ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)setIo)(&OnConnectionLost);
        IntPtr d = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (d == IntPtr.Zero)
        {
            NativeLibrary.Free(lib);
            return $"cannot open the X display '{display}' (is the X server running, and may we use it?). Run with --headless, or under xvfb-run -a.";
        }
        _x11 = lib;
        _held = d;
        _close = (delegate* unmanaged<IntPtr, int>)close;
        if (NoOpenGl(d, lib, display) is { } why)
        {
            Release();
            return why;
        }
        return null;
    }

    /// <summary>Why the display cannot give the window an OpenGL context, or null. The window layer does not survive
    /// a window it could not make (it crashes asking for the window's position), so what can be known beforehand is
    /// asked here: GLX on the server, at least version 1.3, and a framebuffer configuration to draw into.</summary>
    private static string? NoOpenGl(IntPtr d, IntPtr x11, string display)
    {
        string Fail(string what) => $"the X display '{display}' {what}: the window cannot draw there. Run with --headless, or under xvfb-run -a.";
        IntPtr gl = IntPtr.Zero;
        foreach (var name in new[] { "libGL.so.1", "libGLX.so.0", "libGL.so" })
            if (NativeLibrary.TryLoad(name, out gl)) break;
        if (gl == IntPtr.Zero) return "libGL is not installed: the window cannot start (apt-get install libgl1 libglx-mesa0)";
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query) || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var version)
            || !NativeLibrary.TryGetExport(gl, "glXGetFBConfigs", out var configs) || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var screen)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free))
            return null;   // an odd libGL: let the window layer try
        int a = 0, b = 0;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)query)(d, &a, &b) == 0) return Fail("has no OpenGL (its GLX extension is missing)");
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)version)(d, &a, &b) == 0 || a < 1 || (a == 1 && b < 3))
            return Fail($"offers GLX {a}.{b} only (1.3 is needed)");
        int count = 0;
        int s = ((delegate* unmanaged<IntPtr, int>)screen)(d);
        IntPtr list = ((delegate* unmanaged<IntPtr, int, int*, IntPtr>)configs)(d, s, &count);
        if (list != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)free)(list);
        if (count <= 0) return Fail("has no OpenGL framebuffer configuration");
        // the window asks for an OpenGL 3.3 core context, which GLX can only make through these two extensions
        if (NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
            && ((delegate* unmanaged<IntPtr, int, byte*>)extensions)(d, s) is var text && text != null)
        {
            var names = (Marshal.PtrToStringUTF8((IntPtr)text) ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!names.Contains("GLX_ARB_create_context") || !names.Contains("GLX_ARB_create_context_profile"))
                return Fail("cannot make an OpenGL 3.3 context (GLX_ARB_create_context_profile is missing)");
        }
        return null;
    }

    /// <summary>Closes the connection <see cref="Problem"/> held (call once the window is open, or failed to).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        _close(_held);
        _held = IntPtr.Zero;
        // libX11 stays loaded: the window layer uses it, and the handler above lives in it
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int code);

    /// <summary>The X connection broke. The library would print its own message and end the process (or crash in
    /// the window layer); say the one line and end with the code of a display that cannot be used. Nothing may
    /// touch the window or GL any more, so there is no orderly quit from here.</summary>
    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        try { Console.Error.WriteLine(Lost); Console.Error.Flush(); } catch (IOException) { }
        ExitNow(GameWindow.NoWindowExitCode);
        return 0;
    }
}
