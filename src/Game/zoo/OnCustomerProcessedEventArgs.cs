namespace Zoo;

/// <summary>A visitor was let in at the gate.</summary>
public class OnCustomerProcessedEventArgs : EventArgs
{
    public Customer customer;

    public OnCustomerProcessedEventArgs(Customer customer) => this.customer = customer;
}
