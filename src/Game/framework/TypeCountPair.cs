namespace Quillbrook.Pickables;

/// <summary>An item kind and how many of it a recipe needs.</summary>
[Serializable]
public struct TypeCountPair
{
    public PickablePoolerSO PickablePooler;
    public int Count;

    public TypeCountPair(PickablePoolerSO pool, int count)
    {
        PickablePooler = pool;
        Count = count;
    }
}
