using System.Numerics;
using Quillbrook.Pickables;
using Stitchyard.Engine.Tweening;

namespace Quillbrook;

/// <summary>The inventory carried in sight: items sit on a grid at the stacking point (on the character's back).</summary>
[Serializable]
public class InventoryVisible : InventoryBase
{
    public RowColumnHeight _rowColumnHeight = new(1, 1, 1, 0.3f, 0.3f);

    public override bool IsCapacityFull(PickablePoolerSO pool) => pickableIndex >= _rowColumnHeight.GetCapacity();

    // taking items does not re-lay the others: a later item may land on a place still in use
    public override void MovePickable(Pickable pickable)
    {
        var t = pickable.Transform;
        var target = ArcadeIdleHelper.GetPoint(pickableIndex, _rowColumnHeight);
        Tweens.KillTarget(t);
        t.SetParent(stackingPoint, true);
        Tweens.LocalRotate(t, Vector3.Zero, 0.5f);
        Tweens.LocalMove(t, target, 0.5f).SetEase(Ease.InBack, 2f);
    }
}
