using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Products;

namespace PlayerInteractions.Producers;

/// <summary>A station that gives products.</summary>
public interface IProducable
{
    /// <summary>Hands out one product; the caller owns it from then on.</summary>
    bool TryProduce([NotNullWhen(true)] out Product? product);
    /// <summary>The caller cannot take the product it was just given; the station discards it.</summary>
    void AbordLastProduct();
}
