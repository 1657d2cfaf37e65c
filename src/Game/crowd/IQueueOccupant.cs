using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>Someone other than a shop customer who can stand on a queue place (a zoo visitor): the place promises
/// itself, waits for the occupant's arrival and takes it on; a row moving up walks it to the next place.</summary>
public interface IQueueOccupant
{
    bool IsAlive { get; }
    void AddArrivalListener(Action arrived);
    void RemoveArrivalListener(Action arrived);
    /// <summary>Records the row and the place it now stands in.</summary>
    void SetQueueId(int queueId, int index);
    /// <summary>Walks to a place.</summary>
    void MoveCustomer(Transform destination);
}
