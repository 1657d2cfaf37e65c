namespace Stitchyard.Engine.Rendering;

/// <summary>Renders a camera into a new texture: through the installed backend when there is one (the window's GPU),
/// else through the CPU stand-in, which ray-casts the primitives so headless runs still get a real, deterministic picture.</summary>
public static class OffscreenRender
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public IRenderBackend? Backend;
        public readonly RenderView Scratch = new();
    }

    private static ServiceState S => EngineContext.Current.Offscreen;

    private static RenderView Scratch => S.Scratch;

    /// <summary>The drawing backend; null in headless runs.</summary>
    public static IRenderBackend? Backend { get => S.Backend; set => S.Backend = value; }

    public static Texture RenderToTexture(CameraView camera, int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"cannot render a {width}x{height} image");
        RenderWorld.Build(Scratch, camera);
        // the picture is what the screen would show of the world: no label across a close-up's subject or another label
        ScreenDeclutter.Apply(Scratch, width, height, hud: false);
        var backend = Backend;
        var tex = backend != null ? backend.RenderToTexture(Scratch, width, height, depthBits) : CpuRenderer.Render(Scratch, width, height);
        Scratch.Clear();
        return tex;
    }

    /// <summary>Renders what <paramref name="camera"/> sees (its pose, lens, mask and clear colour).</summary>
    public static Texture RenderToTexture(Cameras.Camera camera, int width, int height, int depthBits = 24)
        => RenderToTexture(camera.View, width, height, depthBits);
}
