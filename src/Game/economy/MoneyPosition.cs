using System.Numerics;
using Stitchyard.Engine;

namespace MoneyStacking;

/// <summary>One slot of a money stack. It watches its bill's pick-up notification while the bill lies there and
/// stops watching as soon as it is cleared, so a bill that comes back from the pool never clears its old slot.</summary>
[Serializable]
public class MoneyPosition
{
    /// <summary>Anchor object under the stack at the slot's point.</summary>
    public Transform? transform;
    /// <summary>The slot's point, local to the stack.</summary>
    public Vector3 position;
    /// <summary>Euler degrees.</summary>
    public Vector3 rotation = new(0f, 180f, 0f);
    public Money? occupant;
    public Action? OnOccupantCleared;

    public void SetOccupant(Money occ)
    {
        if (occupant != null) occupant.OnPickedUp -= ClearOccupant;
        occupant = occ;
        occ.OnPickedUp -= ClearOccupant;
        occ.OnPickedUp += ClearOccupant;
    }

    public void ClearOccupant()
    {
        var bill = occupant;
        if (bill is null) return;
        bill.OnPickedUp -= ClearOccupant;
        OnOccupantCleared?.Invoke();
        occupant = null;
    }

    public bool HasOccupant() => occupant != null;
}
