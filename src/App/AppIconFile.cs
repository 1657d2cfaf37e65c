using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;

namespace Stitchyard.App;

/// <summary>The game's icon as files for a release: a PNG for the Linux desktop entry, an .icns for the macOS app
/// bundle (its 128, 256 and 512 pixel pictures, each a PNG inside). Painted by the game's own icon painter.</summary>
internal static class AppIconFile
{
    public const int PngSize = 256;

    /// <summary>Writes the icon to <paramref name="path"/> (.icns by its extension, else PNG).</summary>
    public static void Write(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        if (path.EndsWith(".icns", StringComparison.OrdinalIgnoreCase)) File.WriteAllBytes(path, Icns());
        else File.WriteAllBytes(path, Png.Encode(Picture(PngSize)));
    }

    public static Texture Picture(int size)
        => IconRaster.Render(GameIcons.AppIcon, size) ?? throw new InvalidOperationException("the game's icon is not registered");

    /// <summary>An Apple icon file: "icns" and its length, then entries of a four-letter type, a length and the data.</summary>
    public static byte[] Icns()
    {
        var entries = new (string type, int size)[] { ("ic07", 128), ("ic08", 256), ("ic09", 512) };
        using var body = new MemoryStream();
        foreach (var (type, size) in entries)
        {
            byte[] png = Png.Encode(Picture(size));
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            WriteBigEndian(body, png.Length + 8);
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        WriteBigEndian(file, (int)body.Length + 8);
        body.WriteTo(file);
        return file.ToArray();
    }

    private static void WriteBigEndian(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, value);
        s.Write(b);
    }
}
