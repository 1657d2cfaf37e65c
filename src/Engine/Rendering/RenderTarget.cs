namespace Stitchyard.Engine.Rendering;

/// <summary>An off-screen surface a camera can be rendered into. <see cref="Texture"/> holds the last image.</summary>
public sealed class RenderTarget : IAliveCheck
{
    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }
    public Texture? Texture { get; internal set; }
    public bool IsAlive { get; private set; } = true;

    public RenderTarget(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render target needs a positive size");
        Width = width; Height = height; DepthBits = depthBits;
    }

    /// <summary>Renders <paramref name="camera"/> into this target, replacing the previous image.</summary>
    public Texture Render(CameraView camera)
    {
        if (!IsAlive) throw new InvalidOperationException("render target was released");
        Texture?.Release();
        Texture = OffscreenRender.RenderToTexture(camera, Width, Height, DepthBits);
        return Texture;
    }

    public void Release()
    {
        if (!IsAlive) return;
        IsAlive = false;
        Texture?.Release();
        Texture = null;
    }
}
