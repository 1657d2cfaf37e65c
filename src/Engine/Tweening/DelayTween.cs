namespace Stitchyard.Engine.Tweening;

/// <summary>A timer: nothing changes, its completion is the point.</summary>
internal sealed class DelayTween : Tween
{
    internal DelayTween(float duration) : base(duration) { SetEase(Ease.Linear); }

    /// <summary>Made by <see cref="Tweens.After"/>: nobody holds it, so the engine takes it back once it is done.</summary>
    internal bool Pooled;
    internal override void Capture() { }
    internal override void Apply(float eased, float raw, int pass, bool backwards) { }
}
