using AnimationControl;
using Stitchyard.Engine;

/// <summary>Keeps a character's named states exclusive: activating one clears every other and cross-fades the model to it.</summary>
public class AnimationStateManager : Behaviour
{
    public CrossFadeAnimator? _animator;
    public readonly List<IAnimatable> allAnimatables = new();
    private readonly HashSet<AnimationData> _subscribed = new(ReferenceEqualityComparer.Instance);

    private bool _gathered;

    protected override void OnEnabled()
    {
        // the animatables below are gathered once; switched on again (a customer back from the spares) it keeps them
        if (_gathered && allAnimatables.Count > 0) return;
        _gathered = true;
        foreach (var a in Entity.FindAllInChildren<IAnimatable>()) AddAnimatable(a);
    }

    /// <summary>Adds the animatable once and subscribes each of its entries once.</summary>
    public void AddAnimatable(IAnimatable animatable)
    {
        if (!allAnimatables.Contains(animatable)) allAnimatables.Add(animatable);
        foreach (var entry in animatable.AnimationDatas() ?? Array.Empty<AnimationData>())
        {
            if (entry == null || !_subscribed.Add(entry)) continue;
            entry.OnActivateAnimation += OnAnimationActivated;
        }
    }

    private void OnAnimationActivated(AnimationData activated)
    {
        foreach (var a in allAnimatables)
            foreach (var entry in a.AnimationDatas() ?? Array.Empty<AnimationData>())
                if (entry != null && !ReferenceEquals(entry, activated)) entry.IsActive = false;
        GetCrossFade()?.SetAnimation(activated);
    }

    public void SetWeight(int layer, int weight)
    {
        if (Alive.Is(_animator)) _animator!.SetWeight(layer, weight);
    }

    public void SetCrossFade(CrossFadeAnimator animator) => _animator = animator;

    /// <summary>The set cross-fader, else the first one among its children (remembered).</summary>
    public CrossFadeAnimator? GetCrossFade()
    {
        if (!Alive.Is(_animator)) _animator = Entity.FindInChildren<CrossFadeAnimator>(includeInactive: true);
        return _animator;
    }
}
