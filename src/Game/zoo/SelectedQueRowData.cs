using RoomHandling;

namespace Zoo;

/// <summary>A served entrance row paired with the enclosure its head visitor goes to.</summary>
public class SelectedQueRowData
{
    public IVisitable? Visitable;
    public QueueRow? QueRowItself;
    public Customer? Cstmr;
    public int queId;
}
