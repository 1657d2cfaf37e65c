using Quillbrook.Pickables;

namespace Quillbrook;

/// <summary>An item kind and the saved counter of how many the player holds.</summary>
[Serializable]
public struct PoolIntVariablePair
{
    public PickablePoolerSO Pool;
    public SaveableRuntimeIntVariable CollectedAmountVariable;

    public PoolIntVariablePair(PickablePoolerSO pool, SaveableRuntimeIntVariable counter)
    {
        Pool = pool;
        CollectedAmountVariable = counter;
    }
}
