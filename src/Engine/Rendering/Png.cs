using StbImageSharp;
using StbImageWriteSharp;

namespace Stitchyard.Engine.Rendering;

/// <summary>PNG files to and from textures, in managed code (no GPU, works headless). Rows top to bottom.</summary>
public static class Png
{
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsAlive) throw new InvalidOperationException($"texture '{texture.Name}' was released");
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(texture.Rgba, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>The image in <paramref name="data"/> as an RGBA texture, or null when it is not a readable image.</summary>
    public static Texture? Decode(byte[]? data, string name = "")
    {
        if (data is null || data.Length < 8) return null;
        try
        {
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img.Width <= 0 || img.Height <= 0 || img.Data.Length != img.Width * img.Height * 4) return null;
            return new Texture(img.Width, img.Height, img.Data, name);
        }
        catch (Exception ex)
        {
            Log.Warn($"not a readable image ({data.Length} bytes): {ex.Message}");
            return null;
        }
    }

    /// <summary>Writes the texture as a PNG file, atomically (a crash leaves the old file or the whole new one, never
    /// half a picture); creates the folder if needed. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be written.</summary>
    public static void Write(string path, Texture texture) => Storage.AppStorage.WriteBytes(path, Encode(texture));

    public static Texture? Read(string path, string? name = null)
        => File.Exists(path) ? Decode(File.ReadAllBytes(path), name ?? Path.GetFileNameWithoutExtension(path)) : null;
}
