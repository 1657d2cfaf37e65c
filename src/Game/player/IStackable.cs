namespace PlayerInteractions.Stackers;

/// <summary>A pile of products carried by a character or standing beside a station.
/// (Its operations are added with the stacks; the event hub only passes it along.)</summary>
public interface IStackable
{
}
