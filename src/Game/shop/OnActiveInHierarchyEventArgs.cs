namespace RoomHandling;

/// <summary>A row was switched on: capacity grows by its number of places.</summary>
public class OnActiveInHierarchyEventArgs : EventArgs
{
    public int numToIncreaseBy;

    public OnActiveInHierarchyEventArgs(int numToIncreaseBy) => this.numToIncreaseBy = numToIncreaseBy;
}
