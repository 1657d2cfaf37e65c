using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;

namespace Stitchyard.Game.Scenes;

/// <summary>The look of an unlock zone: the gold fill grows over the pad as the price is paid (the remaining price
/// counts down on the pad), the pad breathes while money flows in, and a purchase pops the pad and bursts a short
/// sparkle where the zone was (the sparkle lives beside the zone, which closes at once).</summary>
[LooksOnly]
public sealed class UnlockZoneLook : Behaviour
{
    public const float PadSize = 2f;
    public const float SparkleSeconds = 0.9f;

    public Unlocker? unlocker;
    public Transform? fill;
    public Transform? pad;
    public ParticleEffect? sparkle;
    public Transform? popRing;

    private Action<Unlocker>? _bought;
    private float _breath;

    /// <summary>Purchases seen by the look (tests, shots).</summary>
    public int Pops { get; private set; }

    protected override void OnEnabled()
    {
        if (unlocker is null) return;
        _bought ??= OnBought;
        unlocker.Bought -= _bought;
        unlocker.Bought += _bought;
        ShowFill();
    }

    protected override void OnDisabled()
    {
        if (unlocker != null && _bought != null) unlocker.Bought -= _bought;
    }

    protected override void OnFrame()
    {
        ShowFill();
        if (pad is null || unlocker is null) return;
        // a soft pulse while the count runs
        _breath = unlocker.IsSpending ? _breath + GameTime.Delta : 0f;
        float s = 1f + 0.04f * MathF.Sin(_breath * 12f) * (unlocker.IsSpending ? 1f : 0f);
        if (!Tweens.IsTweening(pad)) pad.LocalScale = new Vector3(s, 1f, s);
    }

    private void ShowFill()
    {
        if (fill is null || unlocker is null) return;
        float k = unlocker.PaidShare;
        // grows from the pad's south edge northwards
        fill.LocalScale = new Vector3(1f, 1f, Math.Max(0.0001f, k));
        fill.LocalPosition = new Vector3(0f, fill.LocalPosition.Y, -PadSize * 0.45f * (1f - k));
    }

    private void OnBought(Unlocker u)
    {
        Pops++;
        if (pad != null && u.Entity.ActiveInHierarchy)
        {
            Tweens.KillTarget(pad);
            pad.LocalScale = Vector3.One;
            Tweens.PunchScale(pad, new Vector3(0.25f, 0.5f, 0.25f), 0.35f, 6, 0.5f);
        }
        if (sparkle != null && sparkle.IsAlive)
        {
            sparkle.Transform.Position = u.Transform.Position + new Vector3(0f, 0.15f, 0f);
            sparkle.Entity.SetActive(true);
            sparkle.Emit(36);
        }
        if (popRing != null && popRing.IsAlive)
        {
            popRing.Position = u.Transform.Position + new Vector3(0f, 0.05f, 0f);
            popRing.Entity.SetActive(true);
            Tweens.KillTarget(popRing);
            popRing.LocalScale = new Vector3(1.6f, 1f, 1.6f);
            Tweens.Scale(popRing, new Vector3(3.4f, 1f, 3.4f), 0.45f).SetEase(Ease.OutQuad)
                .OnComplete(() => { if (popRing.IsAlive) popRing.Entity.SetActive(false); });
        }
    }
}
