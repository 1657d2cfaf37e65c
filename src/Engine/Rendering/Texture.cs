namespace Stitchyard.Engine.Rendering;

/// <summary>An RGBA8 image in memory, rows top to bottom. The backend uploads it on first use and again
/// whenever <see cref="Version"/> changes; <see cref="Release"/> frees it (the texture is then dead).</summary>
public sealed class Texture : Asset, IAliveCheck
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × Height × 4 bytes, row 0 at the top.</summary>
    public byte[] Rgba { get; }
    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend re-uploads.</summary>
    public int Version { get; private set; }
    public bool IsAlive { get; private set; } = true;
    /// <summary>Backend's handle (GPU texture id); the backend owns it.</summary>
    internal object? BackendHandle { get; set; }

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width; Height = height; Name = name;
        Rgba = new byte[checked(width * height * 4)];
    }

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (rgba.Length != checked(width * height * 4)) throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Width = width; Height = height; Rgba = rgba; Name = name;
    }

    /// <summary>A new texture with the same pixels (a photo taken from a render target outlives the target this
    /// way); <paramref name="name"/> null keeps this one's name. A released texture cannot be copied.</summary>
    public Texture Copy(string? name = null)
    {
        if (!IsAlive) throw new InvalidOperationException($"texture '{Name}' was released");
        return new Texture(Width, Height, (byte[])Rgba.Clone(), name ?? Name);
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromRgba32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Rgba[i] = c.R8; Rgba[i + 1] = c.G8; Rgba[i + 2] = c.B8; Rgba[i + 3] = c.A8;
    }

    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int i = 0; i < Rgba.Length; i += 4) { Rgba[i] = r; Rgba[i + 1] = g; Rgba[i + 2] = b; Rgba[i + 3] = a; }
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    /// <summary>Frees the backend's copy; the texture reads as gone afterwards (idempotent).</summary>
    public void Release()
    {
        if (!IsAlive) return;
        IsAlive = false;
        OffscreenRender.Backend?.Release(this);
        BackendHandle = null;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }
}
