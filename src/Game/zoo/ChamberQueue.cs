using RoomHandling;
using Stitchyard.Engine;

namespace Zoo;

/// <summary>The short waiting queue in front of an enclosure, head first. Places are promised to the visitor walking
/// there and held by it once it arrived; when the head goes in, the others move up one place.</summary>
public class ChamberQueue : Behaviour
{
    public List<QueuePlace> queuePlacesList = new();
    public List<Customer> customersList = new();
    public Chamber? chamber;

    protected override void OnWake()
    {
        chamber ??= FindInParents<Chamber>(includeInactive: true);
    }

    public bool CanAddCustomer()
    {
        Prune();
        return customersList.Count < queuePlacesList.Count;
    }

    public void AddCustomer(Customer customer)
    {
        Prune();
        if (customersList.Contains(customer)) return;
        customersList.Add(customer);
        int index = Math.Min(customersList.Count - 1, queuePlacesList.Count - 1);
        SendTo(customer, index);
    }

    /// <summary>Takes a restored visitor back at its saved place (or the first free one behind the others).</summary>
    public void AddSavedCustomer(Customer customer, int index)
    {
        Prune();
        if (customersList.Contains(customer) || queuePlacesList.Count == 0) return;
        customersList.Add(customer);
        index = Math.Clamp(index, 0, queuePlacesList.Count - 1);
        if (queuePlacesList[index].isTaken || queuePlacesList[index].HasCustomer) index = Math.Min(customersList.Count - 1, queuePlacesList.Count - 1);
        SendTo(customer, index);
    }

    private void SendTo(Customer customer, int index)
    {
        if (index < 0) return;
        var place = queuePlacesList[index];
        place.MarkTaken(customer);
        if (place.transform != null) customer.MoveCustomer(place.transform);
        customer.SetIsInChamberQueue(true);
        customer.SetChamberQueueIndex(index);
        if (chamber != null) customer.AssignQueuedVisitable(chamber);
    }

    /// <summary>The visitor standing on the head place, if it has arrived there.</summary>
    public Customer? GetFirstInQueue()
    {
        Prune();
        if (customersList.Count == 0 || queuePlacesList.Count == 0) return null;
        var first = customersList[0];
        return ReferenceEquals(queuePlacesList[0].occupant, first) ? first : null;
    }

    /// <summary>Drops the head visitor from the queue (it goes in, or away) and moves the others up one place.</summary>
    public void RemoveFirst(Customer customer)
    {
        if (!customersList.Remove(customer)) return;
        customer.SetIsInChamberQueue(false);
        foreach (var p in queuePlacesList)
            if (ReferenceEquals(p.occupant, customer) || p.IsAwaiting(customer)) p.ClearQueuePlace();
        RelocateAllCustomers();
    }

    /// <summary>Every visitor of the queue to the place of its index in the list.</summary>
    public void RelocateAllCustomers()
    {
        for (int i = 0; i < customersList.Count && i < queuePlacesList.Count; i++)
        {
            var c = customersList[i];
            if (c.GetChamberQueueIndex() == i && (ReferenceEquals(queuePlacesList[i].occupant, c) || queuePlacesList[i].IsAwaiting(c))) continue;
            foreach (var p in queuePlacesList)
                if (ReferenceEquals(p.occupant, c) || p.IsAwaiting(c)) p.ClearQueuePlace();
            SendTo(c, i);
        }
    }

    private void Prune()
    {
        for (int i = customersList.Count - 1; i >= 0; i--)
        {
            var c = customersList[i];
            if (c != null && c.IsAlive) continue;
            customersList.RemoveAt(i);
            foreach (var p in queuePlacesList)
                if (p.occupant == null || !p.occupant.IsAlive) if (!p.HasCustomer) p.ClearQueuePlace();
        }
    }

    public List<Customer> GetCustomersList() => customersList;
    public List<QueuePlace> GetQueuePlaces() => queuePlacesList;
    public string GetId() => Name;
}
