namespace GameSystems.Vip;

/// <summary>Where a wearable piece of the VIP figure sits. <see cref="Ignore"/> pieces (skin, hair, shoes) are never switched off.</summary>
public enum OutfitType
{
    Torso = 0,
    Head = 1,
    Legs = 2,
    Ignore = 3,
}
