using Stitchyard.Engine;

namespace PlayerInteractions.Products;

/// <summary>The scene objects that belong to one product kind at a station.</summary>
[Serializable]
public struct ValidationData
{
    public ProductTypes? productType;
    public Entity[] eligibleObjects;

    public readonly void ActivateEligibles(bool active)
    {
        if (eligibleObjects == null) return;
        foreach (var e in eligibleObjects)
            if (e != null && e.IsAlive) e.SetActive(active);
    }
}
