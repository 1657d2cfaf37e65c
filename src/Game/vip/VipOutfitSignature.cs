using Stitchyard.Engine.Rendering;

namespace GameSystems.Vip;

/// <summary>What a piece is: its place, its style and its icon. Two signatures are equal when type and class are
/// equal and the icon is the same sprite object.</summary>
public struct VipOutfitSignature : IEquatable<VipOutfitSignature>
{
    public OutfitType outfitType;
    public OutfitClass outfitClass;
    public Sprite? icon;

    public VipOutfitSignature(OutfitType type, OutfitClass cls, Sprite? icon = null)
    {
        outfitType = type;
        outfitClass = cls;
        this.icon = icon;
    }

    public bool Equals(VipOutfitSignature other)
        => outfitType == other.outfitType && outfitClass == other.outfitClass && ReferenceEquals(icon, other.icon);

    public override bool Equals(object? obj) => obj is VipOutfitSignature s && Equals(s);

    public override int GetHashCode()
    {
        unchecked
        {
            int h = 17 * 23 + outfitType.GetHashCode();
            return h * 23 + outfitClass.GetHashCode();
        }
    }

    public static bool operator ==(VipOutfitSignature a, VipOutfitSignature b) => a.Equals(b);
    public static bool operator !=(VipOutfitSignature a, VipOutfitSignature b) => !a.Equals(b);
}
