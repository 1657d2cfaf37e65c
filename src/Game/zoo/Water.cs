using Stitchyard.Engine;

namespace Zoo;

/// <summary>Marks a portion of water thrown by a keeper.</summary>
public class Water : Behaviour { }
