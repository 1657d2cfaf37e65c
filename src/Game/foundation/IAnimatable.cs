namespace AnimationControl;

/// <summary>A component that owns named animation states of its character.</summary>
public interface IAnimatable
{
    AnimationData[] AnimationDatas();
    void SetAnimation(string name);
}
