using Stitchyard.Engine;

namespace Zoo;

/// <summary>Marks the medicine item a carrier brings from the cabinet to a sick animal.</summary>
public class Medicine : Behaviour { }
