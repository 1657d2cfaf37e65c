using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Products;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Stackers;

/// <summary>A pile of products: carried by a character, or standing beside a station.</summary>
public interface IStackable
{
    /// <summary>Raised after every change of the pile.</summary>
    Action? OnStackChanged { get; set; }
    int StackLimit { get; set; }
    /// <summary>Puts the product into the lowest free place; false when full.</summary>
    bool TryStack(Product product);
    /// <summary>Takes the top-most product.</summary>
    bool TryGetFromStackNoCriteria([NotNullWhen(true)] out Product? product);
    bool CanHoldMore();
    /// <summary>Holds a product of that kind.</summary>
    bool Compare(ProductName productName);
    bool HasInStack();
    /// <summary>Takes every product and destroys it.</summary>
    void ClearStack();
    int GetAmount();
    /// <summary>Changes the colour of every product's signature (its renderers are left alone).</summary>
    void ChangeProductColor(Material material);
}
