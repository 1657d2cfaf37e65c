using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A station that takes products.</summary>
public interface IReceivable
{
    /// <summary>Takes the product; on true the station owns it from then on.</summary>
    bool Receive(Product product);
    /// <summary>The station's own store, if it has one.</summary>
    bool TryGetStackable([NotNullWhen(true)] out IStackable? stk);
}
