namespace MoneyStacking;

/// <summary>The bill that left play.</summary>
public class OnFinishedEventArgs : EventArgs
{
    public Money money;

    public OnFinishedEventArgs(Money money) => this.money = money;
}
