using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>Marks the VIP stand: a visitable whose level handler's room object carries it.</summary>
public class VIPROOM_Dummy : Behaviour { }
