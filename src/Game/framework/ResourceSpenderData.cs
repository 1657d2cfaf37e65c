using Quillbrook.Pickables;

namespace Quillbrook;

/// <summary>A resource a character can pay with, and the counter that holds it (for money: the balance).</summary>
[Serializable]
public struct ResourceSpenderData
{
    public PickableResourcePoolerSO SpendingResourcePool;
    public SaveableRuntimeIntVariable ResourceVariable;

    public ResourceSpenderData(PickableResourcePoolerSO pool, SaveableRuntimeIntVariable variable)
    {
        SpendingResourcePool = pool;
        ResourceVariable = variable;
    }
}
