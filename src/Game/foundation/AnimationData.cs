namespace AnimationControl;

/// <summary>A named animation state owned by one of a character's components.</summary>
[Serializable]
public class AnimationData
{
    public string name = "";
    public bool IsActive;
    [NonSerialized] public Action<AnimationData>? OnActivateAnimation;
    [NonSerialized] public Action? OnAnimationComplete;

    public AnimationData() { }
    public AnimationData(string name) => this.name = name;

    public void ActivateAnimation()
    {
        IsActive = true;
        OnActivateAnimation?.Invoke(this);
    }

    /// <summary>Activates, then keeps <paramref name="onComplete"/> to be raised when the state has played once.</summary>
    public void ActivateAnimation(Action onComplete)
    {
        ActivateAnimation();
        OnAnimationComplete = onComplete;
    }

    public void CompleteAnimation() => OnAnimationComplete?.Invoke();

    public void DeactivateAnimation() => IsActive = false;

    public override string ToString() => $"{name}{(IsActive ? " (active)" : "")}";
}
