using Stitchyard.Engine;

namespace GameSystems.Vip;

/// <summary>Marks the VIP's wish bubble.</summary>
public class VipBubble : Behaviour { }
