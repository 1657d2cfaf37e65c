using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>A shop customer's brain. So far only its presence marks a body as a shop customer.</summary>
public class CustomerManagerLocal : Behaviour { }
