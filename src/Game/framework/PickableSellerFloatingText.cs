/*
 * Turns each item that lands on the seller into income at once, then shows the amount as a pooled
 * label that rises and returns to its pool. The base class runs the selling and calls OnJump at
 * the end of each hop.
 */
using System.Globalization;
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;

namespace Quillbrook.Pickables;

/// <summary>A seller that adds each item's value to an income counter and floats the value up over the seller.</summary>
public class PickableSellerFloatingText : PickableSellerBase
{
    public SaveableRuntimeIntVariable? _incomeResource;
    public TextPoolerSO? _textPooler;
    public float _feedbackXRandomRange = 0.5f;
    public float _feedbackUpMovementDistance = 1.5f;
    public float _feedbackShownDuration = 0.8f;

    protected override void OnJump(Pickable item)
    {
        // Read first, because ReleasePool gives the item away or destroys it.
        int value = item.GetSellValue();
        item.ReleasePool();
        if (_incomeResource != null) _incomeResource.RuntimeValue += value;
        // The income is already booked here, so a missing text pool costs only the visual.
        if (_textPooler?._behaviour is null) return;
        var label = _textPooler.TakeFromPool();
        label.Text = "+" + value.ToString(CultureInfo.InvariantCulture);
        var t = label.Transform;
        t.SetParent(null, false);
        t.Position = Transform.Position + Vector3.UnitY;
        var to = t.Position + Vector3.UnitY * _feedbackUpMovementDistance
            + Transform.Right * Rng.Range(-_feedbackXRandomRange, _feedbackXRandomRange);
        Tweens.Move(t, to, _feedbackShownDuration).OnComplete(() => { if (label.IsAlive) _textPooler.PutBackToPool(label); });
    }
}
