/*
 * Checks how ProductSignatureData compares and copies. The Pairs table feeds one theory that puts
 * each pair through the operators, both Equals forms and the hash code, so they cannot drift
 * apart. The two facts cover comparison with foreign objects and null, and independence after
 * assignment.
 */
using PlayerInteractions.Products;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Tests.Products;

public class ProductSignatureTests
{
    private static readonly Material Red = new("red", "#E53935");
    /// <summary>
    /// Carries the same hex string as Red but is a second object, so the row pairing them fails if
    /// equality ever compares colour values.
    /// </summary>
    private static readonly Material RedTwin = new("red twin", "#E53935");
    private static readonly Material Blue = new("blue", "#1E88E5");

    public static TheoryData<ProductSignatureData, ProductSignatureData, bool> Pairs => new()
    {
        { new(ProductName.Shirt), new(ProductName.Shirt), true },                       // two empty colours
        { new(ProductName.Shirt, Red), new(ProductName.Shirt, Red), true },             // the same material object
        { new(ProductName.Shirt), new(ProductName.Shirt, Red), false },                 // kind alone never matches a colour
        { new(ProductName.Shirt, Red), new(ProductName.Shirt, RedTwin), false },        // same colour value, other material
        { new(ProductName.Shirt, Red), new(ProductName.Shirt, Blue), false },
        { new(ProductName.Shirt, Red), new(ProductName.Hat, Red), false },
        { new(ProductName.Hat, Blue), new(new ProductSignatureData(ProductName.Hat, Blue)), true }, // a copy
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Signatures_are_equal_only_for_the_same_kind_and_the_same_material_object(ProductSignatureData a, ProductSignatureData b, bool equal)
    {
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals((object)b));
        Assert.Equal(equal, b.Equals(a));
        // The hash is compared for equal pairs alone, because unequal signatures may legally share
        // a hash code.
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void A_signature_never_equals_an_object_of_another_type()
    {
        var s = new ProductSignatureData(ProductName.None);
        Assert.False(s.Equals(ProductName.None));
        Assert.False(s.Equals(null));
    }

    [Fact]
    public void A_signature_is_copied_not_shared()
    {
        var a = new ProductSignatureData(ProductName.Shirt, Red);
        var b = a;
        // Writes a field of the copy. If the type became a class, a would turn blue too.
        b.productColor = Blue;
        Assert.Same(Red, a.productColor);
    }
}
