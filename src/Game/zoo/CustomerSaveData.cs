using System.Numerics;

namespace Zoo;

/// <summary>A zoo visitor's saved record: where it stands, its stage flags and indices, what it has seen.</summary>
[Serializable]
public class CustomerSaveData
{
    public string id = "";
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public bool hasEnteredZoo;
    public bool isInQueue;
    public bool isAtVisitable;
    public bool isInChamberQueue;
    public int queueId;
    public int queueIndex;
    public int chamberQueueIndex;
    public int chamberPositionIndex;
    public int currentRoamLocationIndex;
    public List<string> visitablesId = new();
    public string queuedVisitableId = "";
    public int levelId;
    /// <summary>On its way out (it gave up waiting, or is done): it comes back walking out.</summary>
    public bool gaveUp;
}
