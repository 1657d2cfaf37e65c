namespace Stitchyard.Engine.Rendering;

/// <summary>How a surface looks. Shared between objects and compared by identity:
/// two renderers with "the same colour" are the same only when they hold the same material object.
/// Never copy a material per object; change the renderer's material reference instead.</summary>
public sealed class Material : Asset
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly Dictionary<Color, Material> SolidCache = new();
    }

    private static ServiceState S => EngineContext.Current.Materials;

    private static Dictionary<Color, Material> SolidCache => S.SolidCache;

    public Color Color { get; set; } = Color.White;
    /// <summary>Added on top of the lit colour (glow of lamps, jars, highlights). Black = none.</summary>
    public Color Emission { get; set; } = Color.Black;
    public Texture? Texture { get; set; }
    /// <summary>Drawn without light (signs, icons, pads).</summary>
    public bool Unlit { get; set; }

    public Material() { }
    public Material(string name, Color color) { Name = name; Color = color; }
    public Material(string name, string hex) : this(name, Color.FromHex(hex)) { }

    /// <summary>One shared plain material per colour, for looks built in code (props, rigs).</summary>
    public static Material Solid(Color color)
    {
        lock (SolidCache)
        {
            if (!SolidCache.TryGetValue(color, out var m)) SolidCache[color] = m = new Material(color.ToHex(), color);
            return m;
        }
    }

    public static Material Solid(string hex) => Solid(Color.FromHex(hex));

    /// <summary>Used by renderers that have none.</summary>
    public static Material Default { get; } = new("Default", Color.FromHex("#E0E0E0"));
}
