using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>One numbered place of a row: promised to a customer who may still be walking, then held by it once it
/// arrived.</summary>
[Serializable]
public class QueuePlace
{
    public Action<RoomCustomer>? OnCustomerAssigned;
    public QueueRow? queueRow;
    /// <summary>The customer standing on it (set once it arrived).</summary>
    public RoomCustomer? customer;
    public Transform? transform;
    public bool isTaken;

    private RoomCustomer? _awaited;
    private Action<RoomCustomer>? _arrival;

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
        _arrival = AssignCustomer;
        move.OnArrived += _arrival;
    }

    public void AssignCustomer(RoomCustomer c)
    {
        customer = c;
        StopListening();
        OnCustomerAssigned?.Invoke(c);
    }

    public void ClearQueuePlace()
    {
        isTaken = false;
        StopListening();
        customer = null;
    }

    private void StopListening()
    {
        var move = _awaited?.GetMove();
        if (move != null && _arrival != null) move.OnArrived -= _arrival;
        _awaited = null;
        _arrival = null;
    }

    public bool HasCustomer => customer != null && customer.IsAlive;
}
