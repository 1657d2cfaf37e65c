namespace RoomHandling;

/// <summary>Walks a shop customer on the walkable floor and reports its arrival once it is within 0.8 of the
/// destination. A destination set from inside an arrival report starts the walk but reports no arrival of its own
/// (the customer's next step starts it and watches it itself). A walk to a bare point forgets the destination
/// object; near the destination the customer takes the destination's rotation.</summary>
public class RoomCustomerMove : WalkerMove<RoomCustomer>
{
    public RoomCustomerMove() => TurnWithin = 0.9f;
}
