using System.Numerics;
using Quillbrook.Pickables;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace Quillbrook;

/// <summary>The framework's shared tweens: items jumping onto grids and into places, shrinking away, and the count
/// that spends a resource into a price. Every tween made here goes away when it completes; jumps hop once.</summary>
public static class ArcadeIdleHelper
{
    /// <summary>The smallest scale an item shrinks to before it is switched off (never zero, so it can grow back).</summary>
    public static readonly Vector3 Smallest = new(float.Epsilon);

    /// <summary>Local point of place <paramref name="index"/>: columns along x, rows along z, layers up y.</summary>
    public static Vector3 GetPoint(int index, RowColumnHeight g)
    {
        int columns = Math.Max(1, g.ColumnCount);
        int rows = Math.Max(1, g.RowCount);
        float x = g.RowColumnOffset * (index % columns);
        float y = g.HeightOffset * (index / (rows * columns));
        float z = g.RowColumnOffset * ((index / columns) % rows);
        return new Vector3(x, y, z);
    }

    public static void JumpOrganized(JumpOrganizedData data) => JumpOrganized(data, null);

    /// <summary>Jumps the item to its grid place (converted to world) while turning it to local (0, 180, 0).</summary>
    public static void JumpOrganized(JumpOrganizedData data, Action? onDone)
    {
        var item = data.Item;
        var world = data.PivotPoint.TransformPoint(GetPoint(data.Index, data.RowColumnHeight));
        Tweens.Jump(item, world, 1f, 1, data.Duration);
        var turn = Tweens.LocalRotate(item, new Vector3(0f, 180f, 0f), data.Duration);
        if (onDone != null) turn.OnComplete(onDone);
    }

    /// <summary>Counts from <paramref name="collected"/> to what can be paid now (everything held, or the rest of the
    /// price), taking the target's share of the whole price times <paramref name="speed"/> seconds.</summary>
    public static void SpendResource(int required, int collected, int available, out Tween tween, float speed, Ease ease, Action<int> onUpdate)
    {
        int target = available < required - collected ? collected + available : required;
        float duration = required > 0 ? (float)target / required * speed : 0f;
        tween = Tweens.Int(collected, target, duration, onUpdate).SetEase(ease);
    }

    /// <summary>Attaches the object to its new parent and hops it to the parent's origin while it shrinks away; then
    /// switches it off.</summary>
    public static void SetParentAndJump(Transform obj, Transform newParent, Action? onJumped)
    {
        obj.SetParent(newParent, true);
        var jump = Tweens.LocalJump(obj, Vector3.Zero, 1f, 1, 0.4f);
        if (onJumped != null) jump.OnComplete(onJumped);
        Tweens.Scale(obj, new Vector3(0.00001f), 0.4f).SetEase(Ease.InBack, 5f)
            .OnComplete(() => { if (obj.IsAlive) obj.Entity.SetActive(false); });
    }

    public static Tween Jump(Transform obj, Transform target) => Tweens.Jump(obj, target.Position, 1f, 1, 1f);

    public static Tween Jump(Transform obj, Transform target, float height, int jumps, float duration)
        => Tweens.Jump(obj, target.Position, height, jumps, duration);

    public static Tween Jump(Transform obj, Transform target, float height, int jumps, float duration, Action onDone)
        => Tweens.Jump(obj, target.Position, height, jumps, duration).OnComplete(onDone);

    public static void JumpToDisappearSlowly(Transform obj, Transform target, float height, int jumps, float duration)
        => Jump(obj, target, height, jumps, duration, () => DisappearSlowly(obj));

    public static Tween ShowSlowly(Transform obj, Vector3 scale, float duration) => Tweens.Scale(obj, scale, duration);

    /// <summary>Shrinks to the smallest positive scale over 0.2 s, then switches the object off.</summary>
    public static void DisappearSlowly(Transform obj)
        => Tweens.Scale(obj, Smallest, 0.2f).OnComplete(() => { if (obj.IsAlive) obj.Entity.SetActive(false); });

    /// <summary>Shrinks over 0.2 s, then hands the item back to its pool.</summary>
    public static void DisappearSlowlyToPool(Pickable item)
        => Tweens.Scale(item.Transform, Smallest, 0.2f).OnComplete(() => { if (item.IsAlive) item.ReleasePool(); });

    public static void JumpToDisappearIntoPool(Pickable item, Transform target, float height, int jumps, float duration)
        => Jump(item.Transform, target, height, jumps, duration, () => DisappearSlowlyToPool(item));

    /// <summary>Stops the object's tweens where they are.</summary>
    public static void Clear(Transform obj) => Tweens.KillTarget(obj);
}
