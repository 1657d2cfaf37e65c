using Stitchyard.Engine;

namespace Zoo;

/// <summary>Marks a piece of food (in a storage, or thrown by a keeper).</summary>
public class Food : Behaviour { }
