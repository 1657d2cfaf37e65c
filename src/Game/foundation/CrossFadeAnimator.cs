using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Tweening;

namespace AnimationControl;

/// <summary>Plays a character's named states on the animation rig of its own object: a cross-fade over 0.1 of the
/// state on layer 0, and, for an entry, its completion after the length of the state layer 0 is playing when asked
/// (the cross-fade itself only takes effect at the rig's next advance).</summary>
public class CrossFadeAnimator : Behaviour
{
    public const float TransitionDuration = 0.1f;

    public AnimationRig? _animator;
    public float playbackSpeed = 1.5f;

    protected override void OnEnabled()
    {
        _animator = Get<AnimationRig>();
        if (_animator != null) _animator.Speed = playbackSpeed;
        Entity.FindInParents<AnimationStateManager>()?.SetCrossFade(this);
    }

    public void SetAnimation(string name) => CrossFade(name);

    public void SetAnimation(AnimationData data)
    {
        float length = CurrentLength();
        CrossFade(data.name);
        // the entry's completion is read when the delay ends: ActivateAnimation(callback) stores it after this call
        Tweens.Delay(length, data.CompleteAnimation, realTime: true);
    }

    public void SetAnimation(string name, Action onComplete)
    {
        float length = CurrentLength();
        CrossFade(name);
        Tweens.Delay(length, onComplete, realTime: true);
    }

    public void SetWalk() => SetAnimation("Walk");
    public void SetCarrying() => SetAnimation("Carry");
    public void SetIdle() => SetAnimation("Idle");
    public void SetOperate() => SetAnimation("Operating");

    public void SetWeight(int layer, int weight)
    {
        if (Alive.Is(_animator)) _animator!.SetLayerWeight(layer, weight);
    }

    private float CurrentLength() => Alive.Is(_animator) ? _animator!.CurrentStateLength(0) : 0f;

    private void CrossFade(string name)
    {
        if (Alive.Is(_animator)) _animator!.CrossFade(name, TransitionDuration, 0);
    }
}
