namespace Quillbrook.Pickables;

/// <summary>What a stockpiler takes and what it turns it into.</summary>
[Serializable]
public struct PickableCollectorStockpilerRuleset
{
    public PickablePoolerSO InputPoolerSO;
    public PickablePoolerSO OutputPoolerSO;

    public PickableCollectorStockpilerRuleset(PickablePoolerSO input, PickablePoolerSO output)
    {
        InputPoolerSO = input;
        OutputPoolerSO = output;
    }
}
