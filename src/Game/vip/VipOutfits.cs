using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace GameSystems.Vip;

/// <summary>One wearable piece of the VIP figure. Switching it on or off switches its object (and its extra
/// <see cref="hat"/> object, when it has one).</summary>
public class VipOutfits : Behaviour
{
    public VipOutfitSignature signature;
    public Sprite? myIcon;
    /// <summary>The colour the piece's icon is drawn in (the piece's main colour).</summary>
    public Color iconTint = Color.White;
    public Entity? hat;

    /// <summary>The signature, with the piece's own icon.</summary>
    public VipOutfitSignature GetOutfitSignature()
    {
        signature.icon = myIcon;
        return signature;
    }

    public OutfitType GetOutfitType() => GetOutfitSignature().outfitType;
    public OutfitClass GetOutfitClass() => GetOutfitSignature().outfitClass;

    /// <summary>Worn now: its object is on.</summary>
    public bool IsWorn => IsAlive && Entity.ActiveSelf;

    public void Activate()
    {
        Entity.SetActive(true);
        if (hat != null && hat.IsAlive) hat.SetActive(true);
    }

    public void Deactivate()
    {
        Entity.SetActive(false);
        if (hat != null && hat.IsAlive) hat.SetActive(false);
    }
}
