using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Stitchyard.Tests;

/// <summary>A private X server for one test or bench run, and what X itself says about a window on it: whether it is
/// mapped and viewable (<c>xwininfo</c>) and what it shows (read from the server through libX11). Both test projects and the bench compile
/// this one file. The tools come from the xvfb and x11-utils packages (scripts/setup.sh installs them).</summary>
internal sealed class XScreen : IDisposable
{
    private readonly Process _server;

    /// <summary>The display name to give the game (":N").</summary>
    public string Display { get; }

    private XScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>Why no private X server can be started here, or null when one can.</summary>
    public static string? Missing()
    {
        foreach (var tool in new[] { "Xvfb", "xwininfo" })
            if (FindOnPath(tool) is null) return $"{tool} is not installed (apt-get install xvfb x11-utils)";
        return null;
    }

    /// <summary>Starts Xvfb on a display number it picks itself (no clash with other runs on the machine). It resets
    /// when its last client leaves, as a desktop's X server does.</summary>
    public static XScreen Start(int width = 1280, int height = 720, params string[] extra)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }.Concat(extra)) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(15_000) || line.Result is not { } number || !int.TryParse(number.Trim(), out _))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        }
        return new XScreen(p, ":" + number.Trim());
    }

    /// <summary>Ends the server at once (every client loses its display).</summary>
    public void Kill()
    {
        try { if (!_server.HasExited) _server.Kill(); } catch (InvalidOperationException) { }
        _server.WaitForExit(5000);
    }

    public void Dispose()
    {
        Kill();
        _server.Dispose();
    }

    /// <summary>The id of the top-level window of that title, or null when there is none yet.</summary>
    public string? FindWindow(string title)
    {
        var tree = Tool("xwininfo", "-root", "-tree");
        if (tree is null) return null;
        var m = Regex.Match(tree, @"^\s*(0x[0-9a-f]+) """ + Regex.Escape(title) + @""":", RegexOptions.Multiline);
        return m.Success ? m.Groups[1].Value : null;
    }

    /// <summary>The window's map state as X reports it: "IsViewable", "IsUnMapped", "IsUnviewable", or null.</summary>
    public string? MapState(string window) => Info(window).state;

    private (string? state, int width, int height) Info(string window)
    {
        var info = Tool("xwininfo", "-id", window);
        if (info is null) return (null, 0, 0);
        var m = Regex.Match(info, @"Map State:\s*(\w+)");
        var w = Regex.Match(info, @"Width:\s*(\d+)");
        var h = Regex.Match(info, @"Height:\s*(\d+)");
        return (m.Success ? m.Groups[1].Value : null, w.Success ? int.Parse(w.Groups[1].Value) : 0, h.Success ? int.Parse(h.Groups[1].Value) : 0);
    }

    /// <summary>The window's pixels as the X server holds them (rows top-down, RGB), or null when it cannot be read
    /// (it is not viewable, or X said no).</summary>
    public (int width, int height, byte[] rgb)? Grab(string window)
    {
        var (state, width, height) = Info(window);
        if (state != "IsViewable" || width <= 0 || height <= 0) return null;
        return Xlib.Grab(Display, Convert.ToUInt64(window, 16), width, height);
    }

    /// <summary>The share of pixels that are not black (any channel above 48).</summary>
    public static double LitShare((int width, int height, byte[] rgb) picture)
    {
        var rgb = picture.rgb;
        int lit = 0, n = rgb.Length / 3;
        for (int i = 0; i < n; i++)
            if (rgb[3 * i] > 48 || rgb[3 * i + 1] > 48 || rgb[3 * i + 2] > 48) lit++;
        return n == 0 ? 0 : (double)lit / n;
    }

    private string? Tool(string exe, params string[] args)
        => ToolBytes(exe, args) is { } b ? System.Text.Encoding.UTF8.GetString(b) : null;

    private byte[]? ToolBytes(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        using var buffer = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(buffer);
        if (!p.WaitForExit(10_000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
        copy.Wait(5000);
        return p.ExitCode == 0 ? buffer.ToArray() : null;
    }

    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, exe))) return Path.Combine(dir, exe);
        return null;
    }

    /// <summary>The few libX11 calls a screen grab needs (the same library the game's window layer uses).</summary>
    private static class Xlib
    {
        private const string Lib = "libX11.so.6";
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern IntPtr XOpenDisplay(string name);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern int XDestroyImage(IntPtr image);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern IntPtr XSetErrorHandler(IntPtr handler);

        private delegate int ErrorHandler(IntPtr display, IntPtr error);
        // a window gone between the question and the grab is an X error, which by default ends the whole process
        private static readonly ErrorHandler Ignore = (_, _) => 0;
        private static bool _handler;

        public static (int width, int height, byte[] rgb)? Grab(string display, ulong window, int width, int height)
        {
            lock (Ignore)
            {
                if (!_handler) { XSetErrorHandler(System.Runtime.InteropServices.Marshal.GetFunctionPointerForDelegate(Ignore)); _handler = true; }
                IntPtr d = XOpenDisplay(display);
                if (d == IntPtr.Zero) return null;
                try
                {
                    IntPtr img = XGetImage(d, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, 2 /* ZPixmap */);
                    if (img == IntPtr.Zero) return null;
                    try { return Read(img); }
                    finally { XDestroyImage(img); }
                }
                finally { XCloseDisplay(d); }
            }
        }

        // struct XImage on a 64-bit system: ints, the data pointer at 16, the colour masks (longs) from 56
        private static (int, int, byte[])? Read(IntPtr img)
        {
            int w = I(img, 0), h = I(img, 4), bytesPerLine = I(img, 44), bitsPerPixel = I(img, 48);
            bool msbFirst = I(img, 24) == 1;
            IntPtr data = System.Runtime.InteropServices.Marshal.ReadIntPtr(img, 16);
            ulong rm = (ulong)System.Runtime.InteropServices.Marshal.ReadInt64(img, 56), gm = (ulong)System.Runtime.InteropServices.Marshal.ReadInt64(img, 64),
                bm = (ulong)System.Runtime.InteropServices.Marshal.ReadInt64(img, 72);
            if (bitsPerPixel is not (24 or 32) || data == IntPtr.Zero) return null;
            var raw = new byte[bytesPerLine * h];
            System.Runtime.InteropServices.Marshal.Copy(data, raw, 0, raw.Length);
            int step = bitsPerPixel / 8;
            var rgb = new byte[w * h * 3];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int o = y * bytesPerLine + x * step;
                    ulong px = 0;
                    for (int b = 0; b < step; b++) px |= (ulong)raw[o + b] << (msbFirst ? 8 * (step - 1 - b) : 8 * b);
                    int i = 3 * (y * w + x);
                    rgb[i] = Channel(px, rm);
                    rgb[i + 1] = Channel(px, gm);
                    rgb[i + 2] = Channel(px, bm);
                }
            return (w, h, rgb);
        }

        private static int I(IntPtr p, int offset) => System.Runtime.InteropServices.Marshal.ReadInt32(p, offset);

        private static byte Channel(ulong px, ulong mask)
        {
            if (mask == 0) return 0;
            int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
            return (byte)(((px & mask) >> shift) * 255 / (mask >> shift));
        }
    }
}
