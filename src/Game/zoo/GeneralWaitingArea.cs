/*
 * Holds visitors in a duplicate-free list in order of arrival. Picking one only peeks at the
 * front, so the caller must follow with RemoveCustomer or the same visitor comes up again.
 */
using System.Numerics;
using Stitchyard.Engine;

namespace Zoo;

/// <summary>Visitors between visits: they stand where they are until the coordinator sends them on.</summary>
public class GeneralWaitingArea : Behaviour
{
    public List<Customer> customers = new();

    protected override void OnWake() => customers.Clear();

    public void ReceiveSavedCustomer(Customer customer)
    {
        // A restored visitor is only listed; unlike ReceiveCustomer, this sends it on no walk.
        if (!customers.Contains(customer)) customers.Add(customer);
    }

    public void ReceiveCustomer(Customer customer)
    {
        if (customers.Contains(customer)) return;
        customers.Add(customer);
        customer.MoveCustomerRandom(new Vector3(Rng.Range(-4f, 4f), 0f, Rng.Range(4f, 8f)));
    }

    public bool TryGetCustomerFromWaitingArea(out Customer? customer)
    {
        // Dead entries go first, so a destroyed visitor is not handed out.
        customers.RemoveAll(c => c == null || !c.IsAlive);
        customer = customers.Count > 0 ? customers[0] : null;
        return customer != null;
    }

    public void RemoveCustomer(Customer customer) => customers.Remove(customer);
}
