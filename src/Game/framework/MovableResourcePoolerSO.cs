namespace Quillbrook.Pickables;

/// <summary>The pool of resource icons that fly from the world to a display.</summary>
public class MovableResourcePoolerSO : ObjectPoolerSO<MovableResource>
{
}
