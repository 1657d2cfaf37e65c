/*
 * Holds the zoo's colours as hex strings by purpose, so that scenery and clothing can be
 * recoloured in one place.
 */
namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's palette.</summary>
public static class ZooLooks
{
    public const string Grass = "#7CB342";
    public const string GrassDark = "#689F38";
    public const string PathStone = "#D7CCC8";
    public const string Plaza = "#E0D4C0";
    public const string Fence = "#6D4C41";
    public const string FenceTop = "#4E342E";
    public const string Hedge = "#558B2F";
    /// <summary>
    /// Equal to Grass but separate, so either can change alone.
    /// </summary>
    public const string HedgeTop = "#7CB342";
    public const string Dirt = "#A1887F";
    public const string DirtDark = "#5D4037";
    public const string Rock = "#90A4AE";
    /// <summary>
    /// The water drop and the bottle write this same value out themselves and do not follow a
    /// change here.
    /// </summary>
    public const string Water = "#4FC3F7";
    public const string ArchWood = "#8D6E63";
    public const string ArchSign = "#2E7D32";
    public const string DeskWood = "#5D4037";
    public const string DeskTop = "#8D6E63";
    public const string TurnstileSteel = "#B0BEC5";
    public const string AvatarShirt = "#C8B273";
    public const string AvatarCap = "#2E7D32";
    public const string AvatarShorts = "#6D4C41";
    public const string Receptionist = "#C62828";
    /// <summary>
    /// An array cannot be a const, and readonly protects only the reference, so callers must treat
    /// the entries as fixed.
    /// </summary>
    public static readonly string[] VisitorShirts = { "#FFCDD2", "#C8E6C9", "#BBDEFB", "#FFF9C4", "#E1BEE7" };
    public const string SafariHat = "#D7C49E";
    public const string Backpack = "#795548";
}
