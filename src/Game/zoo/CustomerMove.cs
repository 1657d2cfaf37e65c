using RoomHandling;

namespace Zoo;

/// <summary>Walks a zoo visitor on the walkable ground and reports its arrival once its path is ready and it is
/// within 0.8 of the destination. A destination set from inside an arrival report reports its own arrival too. A
/// walk to a bare point keeps the destination object (a visitor roaming at a pen still faces the pen); near the
/// destination the visitor turns to the destination's flat forward.</summary>
public class CustomerMove : WalkerMove<Customer>
{
    public CustomerMove()
    {
        BarePointKeepsDestination = true;
        ReportsWalksSetOnArrival = true;
        TurnsToFlatForward = true;
    }
}
