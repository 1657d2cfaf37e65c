namespace Quillbrook.Pickables;

/// <summary>The pool of one item kind; every copy it makes knows its pool.</summary>
public class PickablePoolerSO : ObjectPoolerSO<Pickable>
{
    /// <summary>The kind's data, read from the template.</summary>
    public PickableData? Data => _behaviour?.Template._pickableData;

    /// <summary>Whether the kind goes to the visible inventory (a kind without data counts as visible).</summary>
    public bool IsVisible => Data?.IsVisible ?? true;

    public override Pickable TakeFromPool()
    {
        var p = base.TakeFromPool();
        p.Pool = this;
        return p;
    }

    protected override void OnCopyMade(Pickable made) => made.Pool = this;
}
