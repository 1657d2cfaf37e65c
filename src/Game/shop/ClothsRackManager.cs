using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>Marks the parent of the workshop's cloth racks; it has no behaviour of its own.</summary>
public class ClothsRackManager : Behaviour { }
