using PlayerInteractions.Products;

namespace PlayerInteractions;

/// <summary>A product asked of a carrier for later: served when the carrier holds one with that signature.</summary>
[Serializable]
public sealed class Requestors
{
    public ProductSignatureData criteria;
    public Action<bool, Product> callBack;

    public Requestors(ProductSignatureData criteria, Action<bool, Product> callBack)
    {
        this.criteria = criteria;
        this.callBack = callBack;
    }
}
