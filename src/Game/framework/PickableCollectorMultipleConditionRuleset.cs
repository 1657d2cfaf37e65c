namespace Quillbrook.Pickables;

/// <summary>A recipe: several kinds in given counts make one output item.</summary>
[Serializable]
public class PickableCollectorMultipleConditionRuleset
{
    public TypeCountPair[] TypeCountPairs = Array.Empty<TypeCountPair>();
    public PickablePoolerSO? OutputPooler;

    public bool Contains(PickablePoolerSO pool) => TypeCountPairs.Any(p => p.PickablePooler == pool);
}
