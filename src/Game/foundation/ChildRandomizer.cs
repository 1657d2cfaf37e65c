using PlayerInteractions.Products;
using Stitchyard.Engine;

/// <summary>Shows one of its children at random each time it is enabled and hides the others.</summary>
public class ChildRandomizer : Behaviour
{
    public bool deactivatable;
    public ProductName pType = ProductName.None;

    public bool GetDeactivatablility() => deactivatable;
    public ProductName ProductType() => pType;

    protected override void OnEnabled()
    {
        int n = Transform.ChildCount;
        if (n == 0) return;
        int r = Rng.Range(0, n);
        // the children read by index, without a copy
        for (int i = 0; i < n; i++) Transform.GetChild(i).Entity.SetActive(i == r);
    }
}
