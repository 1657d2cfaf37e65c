using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Smooth edges without asking the window for them: each frame is drawn into an off-screen framebuffer
/// with 4× multisampled colour and depth, resolved into a plain one and copied onto the window. The window itself
/// opens without multisampling, so whether to smooth edges is decided after it is open, once the renderer is known,
/// and never costs a second window. Sized to the window's framebuffer, remade when that changes.</summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlRenderbuffer = 0x8D41;
    private const uint GlRgba8 = 0x8058, GlDepth24 = 0x81A6, GlMaxSamples = 0x8D57;
    private const uint GlColorBufferBit = 0x4000, GlNearest = 0x2600;

    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _storageMultisample;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private readonly int _samples;
    private uint _fbo, _colour, _depth;
    private RenderTexture2D _resolved;
    private int _width, _height;
    private bool _complete;

    /// <summary>The target frames are drawn into while one is in use; an off-screen render done mid-frame binds it
    /// again when it is finished (raylib leaves the window's framebuffer bound).</summary>
    public static MultisampleTarget? Active { get; private set; }

    public int Samples => _samples;

    private MultisampleTarget(IntPtr gen, IntPtr delete, IntPtr bind, IntPtr storage, IntPtr blit, int samples)
    {
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delete;
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bind;
        _storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)storage;
        _samples = samples;
    }

    /// <summary>A 4× target for the open window, or null (with the reason) when this GL cannot give one: the frame
    /// is then drawn straight into the window, without smoothing.</summary>
    public static MultisampleTarget? TryCreate(int width, int height, out string? why)
    {
        why = null;
        IntPtr gen = GlProc("glGenRenderbuffers"), delete = GlProc("glDeleteRenderbuffers"),
            bind = GlProc("glBindRenderbuffer"), storage = GlProc("glRenderbufferStorageMultisample"),
            getInteger = GlProc("glGetIntegerv"), blit = GlProc("glBlitFramebuffer");
        if (blit == IntPtr.Zero || gen == IntPtr.Zero || delete == IntPtr.Zero || bind == IntPtr.Zero || storage == IntPtr.Zero || getInteger == IntPtr.Zero)
        {
            why = "the GL has no multisampled render buffers";
            return null;
        }
        int max = 0;
        ((delegate* unmanaged<uint, int*, void>)getInteger)(GlMaxSamples, &max);
        if (max < 2)
        {
            why = $"the GL offers {max} samples";
            return null;
        }
        var target = new MultisampleTarget(gen, delete, bind, storage, blit, Math.Min(4, max));
        if (!(target._complete = target.Make(Math.Max(1, width), Math.Max(1, height))))
        {
            target.Dispose();
            why = "the multisampled framebuffer is incomplete";
            return null;
        }
        return target;
    }

    /// <summary>Starts a frame: what is drawn from here goes into the multisampled buffers (remade first when the
    /// window's framebuffer changed size).</summary>
    public void Begin(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != _width || height != _height) _complete = Make(width, height);
        if (!_complete)
        {
            Active = null;   // could not be made at this size: the frame is drawn straight into the window
            return;
        }
        Active = this;
        Bind();
    }

    public void Bind() => Rlgl.EnableFramebuffer(_fbo);

    /// <summary>Ends a frame: the queued drawing is flushed, the samples are resolved and copied onto the window's
    /// framebuffer, which is left bound (for a screenshot and the swap).</summary>
    public void End()
    {
        if (!ReferenceEquals(Active, this)) return;
        Rlgl.DrawRenderBatchActive();
        // the window's framebuffer may be of another colour format than ours: resolve into a plain buffer of the
        // same format first, then copy that (a copy between plain buffers converts)
        Rlgl.BindFramebuffer(GlReadFramebuffer, _fbo);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _resolved.Id);
        _blit(0, 0, _width, _height, 0, 0, _width, _height, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlReadFramebuffer, _resolved.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        _blit(0, 0, _width, _height, 0, 0, _width, _height, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        Active = null;
    }

    private bool Make(int width, int height)
    {
        Release();
        _width = width;
        _height = height;
        uint* ids = stackalloc uint[2];
        _genRenderbuffers(2, ids);
        _colour = ids[0];
        _depth = ids[1];
        _bindRenderbuffer(GlRenderbuffer, _colour);
        _storageMultisample(GlRenderbuffer, _samples, GlRgba8, width, height);
        _bindRenderbuffer(GlRenderbuffer, _depth);
        _storageMultisample(GlRenderbuffer, _samples, GlDepth24, width, height);
        _bindRenderbuffer(GlRenderbuffer, 0);
        _fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_fbo, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        _resolved = Raylib.LoadRenderTexture(width, height);
        return _fbo != 0 && Rlgl.FramebufferComplete(_fbo) && _resolved.Id != 0;
    }

    private void Release()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_colour != 0 || _depth != 0)
        {
            uint* ids = stackalloc uint[2] { _colour, _depth };
            _deleteRenderbuffers(2, ids);
        }
        if (_resolved.Id != 0) Raylib.UnloadRenderTexture(_resolved);
        _fbo = _colour = _depth = 0;
        _resolved = default;
    }

    public void Dispose()
    {
        if (ReferenceEquals(Active, this)) Active = null;
        Release();
    }

    /// <summary>A GL entry point of the current context, or zero.</summary>
    internal static IntPtr GlProc(string name)
    {
        if (OperatingSystem.IsWindows())
        {
            // wglGetProcAddress knows only the extension-era functions; the GL 1.1 ones are plain exports
            if (!NativeLibrary.TryLoad("opengl32.dll", out var gl)) return IntPtr.Zero;
            if (NativeLibrary.TryGetExport(gl, name, out var plain)) return plain;
            if (!NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var wgl)) return IntPtr.Zero;
            return Lookup((delegate* unmanaged[Stdcall]<byte*, IntPtr>)wgl, name);
        }
        if (OperatingSystem.IsMacOS())
        {
            return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var gl)
                && NativeLibrary.TryGetExport(gl, name, out var fn) ? fn : IntPtr.Zero;
        }
        foreach (var lib in new[] { "libGL.so.1", "libGLX.so.0", "libGL.so" })
        {
            if (!NativeLibrary.TryLoad(lib, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var glx) || NativeLibrary.TryGetExport(gl, "glXGetProcAddress", out glx))
                return Lookup((delegate* unmanaged<byte*, IntPtr>)glx, name);
        }
        return IntPtr.Zero;
    }

    private static IntPtr Lookup(delegate* unmanaged<byte*, IntPtr> getProc, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return getProc(p);
    }

    private static IntPtr Lookup(delegate* unmanaged[Stdcall]<byte*, IntPtr> getProc, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            IntPtr fn = getProc(p);
            // some Windows drivers answer 1, 2, 3 or -1 for functions they do not have
            return fn is 1 or 2 or 3 or -1 ? IntPtr.Zero : fn;
        }
    }
}
