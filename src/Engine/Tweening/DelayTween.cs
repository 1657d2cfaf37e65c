namespace Stitchyard.Engine.Tweening;

/// <summary>A timer: nothing changes, its completion is the point.</summary>
internal sealed class DelayTween : Tween
{
    internal DelayTween(float duration) : base(duration) { SetEase(Ease.Linear); }
    internal override void Capture() { }
    internal override void Apply(float eased, float raw, int pass, bool backwards) { }
}
