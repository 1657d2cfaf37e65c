namespace RoomHandling;

/// <summary>Something whose availability can change; the general availability manager listens to all of them.</summary>
public interface IAvailable
{
    Action? OnAvailabilityStatusChanged { get; set; }
}
