using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace Quillbrook;

/// <summary>Makes a pickup float: it spins a full turn every 2 s and bobs 1 unit up and down every second.
/// The tweens pause while it is off and carry on when it comes back.</summary>
public class InteractableTweener : Behaviour
{
    public Ease _tweenRotateEase = Ease.Linear;
    public Ease _tweenMoveEase = Ease.InOutSine;
    public Tween? _rotateTween;
    public Tween? _moveTween;

    protected override void OnEnabled()
    {
        if (_rotateTween is null || _moveTween is null)
        {
            _rotateTween = Tweens.Rotate(Transform, new Vector3(0f, 360f, 0f), 2f, RotateMode.Shortest)
                .SetRelative().SetLoops(-1, LoopMode.Restart).SetEase(_tweenRotateEase).SetAutoKill(false);
            _moveTween = Tweens.Move(Transform, Vector3.UnitY, 1f)
                .SetRelative().SetLoops(-1, LoopMode.Yoyo).SetEase(_tweenMoveEase).SetAutoKill(false);
            return;
        }
        _rotateTween.Play();
        _moveTween.Play();
    }

    protected override void OnDisabled() => Tweens.PauseTarget(Transform);
}
