using System.Numerics;
using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>Sends a customer to a visitable's place and hears its arrival there until told to stop; a stand and a
/// shelf each keep one.</summary>
public sealed class CustomerArrivalWatch
{
    private RoomCustomerMove? _move;
    private Action<RoomCustomer>? _arrival;

    /// <summary>Sends <paramref name="customer"/> to <paramref name="target"/> (or somewhere around
    /// <paramref name="around"/> without one) and calls <paramref name="onArrived"/> when it gets there.</summary>
    public void Send(RoomCustomer customer, Transform? target, Vector3 around, Action<RoomCustomer> onArrived)
    {
        Stop();
        var move = customer.GetMove();
        if (move == null) return;
        if (target != null) move.SetNewDestinationCallBack(target);
        else move.SetNewDestinationRandom(around);
        _move = move;
        _arrival = onArrived;
        move.OnArrived += onArrived;
    }

    /// <summary>Stops hearing the arrival of the customer last sent.</summary>
    public void Stop()
    {
        if (_move != null && _arrival != null) _move.OnArrived -= _arrival;
        _move = null;
        _arrival = null;
    }
}
