using System.Runtime.InteropServices;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>What draws for the open window: the OpenGL renderer's own name, and whether it is a software rasteriser.</summary>
public static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;   // GL_RENDERER

    /// <summary>Names a software rasteriser gives itself (Mesa's llvmpipe, softpipe and swrast, SwiftShader, the
    /// Windows fallbacks), compared without regard to case.</summary>
    private static readonly string[] SoftwareNames =
    {
        "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "microsoft basic render",
    };

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether to draw with multisampling: <see cref="Multisampling.Auto"/> does on anything but a software
    /// rasteriser (an unknown renderer counts as a real card).</summary>
    public static bool WantsMultisampling(Multisampling setting, string? renderer) => setting switch
    {
        Multisampling.On => true,
        Multisampling.Off => false,
        _ => !IsSoftware(renderer),
    };

    /// <summary>The renderer's name for the current OpenGL context (a window must be open on this thread), or null
    /// when the platform's GL library cannot be asked.</summary>
    public static unsafe string? Current()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
                var getString = (delegate* unmanaged<uint, byte*>)fn;
                byte* text = getString(GlRendererName);
                return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
            }
            finally { NativeLibrary.Free(lib); }
        }
        return null;
    }

    private static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libOpenGL.so.0", "libGL.so" };
    }
}
