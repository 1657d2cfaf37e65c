using System.Numerics;
using Quillbrook.Pickables;
using Stitchyard.Engine.Tweening;

namespace Quillbrook;

/// <summary>The inventory only counted: items fly to the stacking point and are switched off there.</summary>
[Serializable]
public class InventoryInvisible : InventoryBase
{
    public int _capacity;

    public override bool IsCapacityFull(PickablePoolerSO pool) => pickableIndex >= _capacity;

    public override void MovePickable(Pickable pickable)
    {
        var t = pickable.Transform;
        Tweens.KillTarget(t);
        t.SetParent(stackingPoint, true);
        Tweens.LocalRotate(t, Vector3.Zero, 0.5f);
        Tweens.LocalMove(t, Vector3.Zero, 0.5f).SetEase(Ease.InBack, 2f)
            .OnComplete(() => { if (pickable.IsAlive && t.Parent == stackingPoint) pickable.Entity.SetActive(false); });
    }
}
