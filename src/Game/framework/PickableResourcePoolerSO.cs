namespace Quillbrook.Pickables;

/// <summary>The pool of one spendable resource's visuals; the asset also names the resource (money, wood...).</summary>
public class PickableResourcePoolerSO : ObjectPoolerSO<PickableResource>
{
}
