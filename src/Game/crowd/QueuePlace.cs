using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>One numbered place of a row: promised to a customer who may still be walking, then held by it once it
/// arrived.</summary>
[Serializable]
public class QueuePlace
{
    public Action<RoomCustomer>? OnCustomerAssigned;
    /// <summary>An occupant other than a shop customer (a zoo visitor) reached the place promised to it.</summary>
    public Action<IQueueOccupant>? OnOccupantAssigned;
    public QueueRow? queueRow;
    /// <summary>The customer standing on it (set once it arrived).</summary>
    public RoomCustomer? customer;
    public Transform? transform;
    public bool isTaken;
    /// <summary>The other kind of occupant standing on it (a zoo visitor; set once it arrived).</summary>
    public IQueueOccupant? occupant;

    private RoomCustomer? _awaited;
    private Action<RoomCustomer>? _arrival;
    private IQueueOccupant? _awaitedOccupant;
    private Action? _occupantArrival;
    // made once per place: a place is promised again and again
    private Action<RoomCustomer>? _assign;
    private Action? _occupantArrived;

    public QueuePlace(Transform? transform, bool isTaken, RoomCustomer? customer)
    {
        this.transform = transform;
        this.isTaken = isTaken;
        this.customer = customer;
    }

    /// <summary>Promises the place and takes the customer on as soon as it arrives.</summary>
    public void MarkTaken(RoomCustomer c)
    {
        StopListening();
        isTaken = true;
        var move = c.GetMove();
        if (move == null) return;
        _awaited = c;
        _arrival = _assign ??= AssignCustomer;
        move.OnArrived += _arrival;
    }

    public void AssignCustomer(RoomCustomer c)
    {
        customer = c;
        StopListening();
        OnCustomerAssigned?.Invoke(c);
    }

    /// <summary>Promises the place to an occupant that is not a shop customer and takes it on once it arrives.</summary>
    public void MarkTaken(IQueueOccupant o)
    {
        StopListening();
        isTaken = true;
        _awaitedOccupant = o;
        _occupantArrival = _occupantArrived ??= OccupantArrived;
        o.AddArrivalListener(_occupantArrival);
    }

    private void OccupantArrived()
    {
        if (_awaitedOccupant is { } o) AssignOccupant(o);
    }

    public void AssignOccupant(IQueueOccupant o)
    {
        occupant = o;
        StopListening();
        OnOccupantAssigned?.Invoke(o);
    }

    /// <summary>Promised to <paramref name="o"/> and not yet reached by it.</summary>
    public bool IsAwaiting(IQueueOccupant o) => ReferenceEquals(_awaitedOccupant, o);

    /// <summary>The customer the place is promised to, still walking to it.</summary>
    public RoomCustomer? AwaitedCustomer => _awaited != null && _awaited.IsAlive ? _awaited : null;

    /// <summary>The other kind of occupant the place is promised to, still walking to it.</summary>
    public IQueueOccupant? AwaitedOccupant => _awaitedOccupant != null && _awaitedOccupant.IsAlive ? _awaitedOccupant : null;

    /// <summary>Someone stands on the place or walks to it: a promised place belongs to its walker.</summary>
    public bool IsHeld => HasCustomer || AwaitedCustomer != null || AwaitedOccupant != null;

    public void ClearQueuePlace()
    {
        isTaken = false;
        StopListening();
        customer = null;
        occupant = null;
    }

    private void StopListening()
    {
        var move = _awaited?.GetMove();
        if (move != null && _arrival != null) move.OnArrived -= _arrival;
        _awaited = null;
        _arrival = null;
        if (_awaitedOccupant != null && _occupantArrival != null) _awaitedOccupant.RemoveArrivalListener(_occupantArrival);
        _awaitedOccupant = null;
        _occupantArrival = null;
    }

    /// <summary>The customer is gone (or gone to come back as another): the place no longer counts it as standing
    /// on it or walking to it, as for a destroyed one.</summary>
    public void Forget(RoomCustomer c)
    {
        if (ReferenceEquals(customer, c)) customer = null;
        if (ReferenceEquals(_awaited, c)) StopListening();
    }

    public bool HasCustomer => (customer != null && customer.IsAlive) || HasOccupant;

    /// <summary>An occupant other than a shop customer stands on it.</summary>
    public bool HasOccupant => occupant != null && occupant.IsAlive;
}
