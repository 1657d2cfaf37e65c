using System.Numerics;

namespace MoneyStacking;

/// <summary>Saved record of one bill lying in the world.</summary>
[Serializable]
public class MoneySaveData
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public bool isAtReception;
    public bool isAtChamber;
}
