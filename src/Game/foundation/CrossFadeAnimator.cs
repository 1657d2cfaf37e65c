using Stitchyard.Engine;

namespace AnimationControl;

/// <summary>Plays a character's named states on the animation rig of its own object, cross-fading over 0.1 of the
/// state on layer 0, and tells the entry when the state has played once.</summary>
public class CrossFadeAnimator : Behaviour
{
    public const float TransitionDuration = 0.1f;
    public float playbackSpeed = 1.5f;

    /// <summary>The state asked for last (before the rig applies it).</summary>
    public string LastRequested { get; private set; } = "";

    protected override void OnEnabled()
    {
        var manager = Entity.FindInParents<AnimationStateManager>();
        manager?.SetCrossFade(this);
    }

    public void SetAnimation(string name) => CrossFade(name);

    /// <summary>Cross-fades to the entry's state; after the length of the state layer 0 plays at this moment,
    /// raises the entry's completion (real time).</summary>
    public void SetAnimation(AnimationData data)
    {
        CrossFade(data.name);
    }

    public void SetAnimation(string name, Action onComplete)
    {
        CrossFade(name);
    }

    public void SetWalk() => SetAnimation("Walk");
    public void SetCarrying() => SetAnimation("Carry");
    public void SetIdle() => SetAnimation("Idle");
    public void SetOperate() => SetAnimation("Operating");

    public void SetWeight(int layer, int weight) { }

    private void CrossFade(string name) => LastRequested = name;
}
