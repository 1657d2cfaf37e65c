using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>The general waiting area: it keeps the customers that wait for a shelf and those that wait for a place
/// in the till's line, and lets them roam among its roam places.</summary>
public class RoomGenWaitingArea : Behaviour
{
    public Action<RoomCustomer>? OnCashRegisterCustomerReceived;
    public Action<RoomCustomer>? OnVisitableCustomerReceived;
    public List<RoomCustomer>? pendingCashRegisterCustomers;
    public List<RoomCustomer> pendingRackCustomers = new();
    public List<RoamLocation> roamLocations = new();

    private List<RoomCustomer> Register => pendingCashRegisterCustomers ??= new List<RoomCustomer>();

    /// <summary>With nothing left to visit it waits for the till, otherwise for a shelf.</summary>
    public void ReceiveCustomer(RoomCustomer customer)
    {
        if (customer.visitablesList.Count == 0) ReceiveCashRegisterCustomer(customer);
        else ReceivePendingRackCustomer(customer);
    }

    public void ReceiveCashRegisterCustomer(RoomCustomer customer) => ReceiveCashRegisterCustomer(customer, walk: true);

    /// <summary>Lists it for the till (once), sends it to the area unless told otherwise, and offers it to the till.</summary>
    public void ReceiveCashRegisterCustomer(RoomCustomer customer, bool walk)
    {
        if (Register.Contains(customer)) return;
        Register.Add(customer);
        if (walk) customer.GetMove()?.SetNewDestinationRandom(Transform.Position);
        OnCashRegisterCustomerReceived?.Invoke(customer);
    }

    public void ReceivePendingRackCustomer(RoomCustomer customer)
    {
        if (pendingRackCustomers.Contains(customer)) return;
        pendingRackCustomers.Add(customer);
        customer.GetMove()?.SetNewDestinationRandom(Transform.Position);
        customer.RoamAround(roamLocations);
        OnVisitableCustomerReceived?.Invoke(customer);
    }

    public void RemoveRackCustomer(RoomCustomer customer)
    {
        if (!pendingRackCustomers.Remove(customer)) return;
        customer.isAtGenWaitingArea = false;
    }

    public void RemoveCashRegisterCustomer(RoomCustomer customer)
    {
        if (!Register.Remove(customer)) return;
        customer.isAtGenWaitingArea = false;
    }

    public RoomCustomer? GiveRackCustomer() => pendingRackCustomers.Count > 0 ? pendingRackCustomers[0] : null;

    public RoomCustomer? GiveCashRegisterCustomer()
    {
        var list = Register;
        list.RemoveAll(c => c == null || !c.IsAlive);
        if (list.Count == 0) return null;
        var c = list[0];
        list.RemoveAt(0);
        return c;
    }

    public List<RoomCustomer> GetPendingRackCustomers() => pendingRackCustomers;
    public List<RoomCustomer> GetPendingCashRegisterCustomers() => Register;
    public List<RoamLocation> GetListOfRoamLocations() => roamLocations;

    public bool IsListed(RoomCustomer c) => pendingRackCustomers.Contains(c) || Register.Contains(c);
    public bool IsWaitingForRegister(RoomCustomer c) => Register.Contains(c);

    /// <summary>A customer that is gone is on neither list.</summary>
    public void Forget(RoomCustomer c)
    {
        pendingRackCustomers.Remove(c);
        Register.Remove(c);
    }
}
