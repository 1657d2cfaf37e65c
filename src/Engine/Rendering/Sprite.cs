using System.Drawing;

namespace Stitchyard.Engine.Rendering;

/// <summary>A region of a texture, or an icon the renderer draws by key.</summary>
public sealed class Sprite : Asset
{
    public Texture? Texture { get; set; }
    /// <summary>Pixels of <see cref="Texture"/>, origin at the top left. Empty = the whole texture.</summary>
    public RectangleF Region { get; set; }
    /// <summary>Key of a built-in icon ("shirt", "hat", "coin", ...), used when there is no texture.</summary>
    public string? IconKey { get; set; }

    public Sprite() { }
    public Sprite(string name, Texture texture) { Name = name; Texture = texture; Region = new RectangleF(0, 0, texture.Width, texture.Height); }

    public static Sprite Icon(string key) => new() { Name = key, IconKey = key };
}
