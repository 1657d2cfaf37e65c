using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Tweening;
using Stitchyard.Engine.UI;

namespace Quillbrook.Pickables;

/// <summary>A pooled resource icon that flies from a point in the world to its display on the screen.</summary>
public class MovableResource : Behaviour
{
    /// <summary>Screen pixels of the first burst away from the start point.</summary>
    public const float BurstRadius = 100f;

    public UiImage? _resourceImage;
    public ResourceData? _resourceData;

    /// <summary>Shows the resource's icon.</summary>
    public void Reset()
    {
        if (_resourceImage != null && _resourceData?.Sprite != null) _resourceImage.Sprite = _resourceData.Sprite;
    }

    /// <summary>Bursts out of the world point's place on the screen, then shrinks into <paramref name="uiTarget"/>;
    /// at the end the icon goes back to <paramref name="pool"/>, the display gets its pop and <paramref name="onEnd"/>
    /// is called with <paramref name="amount"/>.</summary>
    public void PlayMoveSequenceFromWorldToUI(ResourceUI uiTarget, Camera? camera, Vector3 worldStart, float duration,
        MovableResourcePoolerSO? pool, Action<int>? onEnd, int amount)
    {
        var t = Transform;
        t.SetParent(uiTarget.Transform, false);
        var screen = camera != null ? camera.WorldToScreen(worldStart) : Vector3.Zero;
        var start = new Vector3(screen.X, screen.Y, 0f);
        t.Position = start;
        t.LocalScale = Vector3.Zero;
        var burst = Rng.InsideUnitCircle() * BurstRadius;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Move(t, start + new Vector3(burst.X, burst.Y, 0f), duration / 2f));
        seq.Join(Tweens.Scale(t, Vector3.One, duration / 2f));
        seq.Append(Tweens.Scale(t, Vector3.Zero, duration).SetEase(Ease.InBack, 5f));
        seq.Join(Tweens.LocalMove(t, Vector3.Zero, duration).SetEase(Ease.InQuart));
        seq.OnComplete(() =>
        {
            if (!IsAlive) return;
            t.LocalScale = Vector3.One;
            if (pool != null) pool.PutBackToPool(this);
            else Entity.Destroy();
            uiTarget.PlayResourceImageEffect();
            onEnd?.Invoke(amount);
        });
    }
}
