using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace MergingSystem;

/// <summary>A second-parent button of the merge dialog: the kind it offers and its icon. Its first child is the
/// selection mark.</summary>
public class MateSelector : Behaviour
{
    public MergableAnimalType assignedType = MergableAnimalType.UNASSIGNED;
    public UiImage? iconHolder;
    public Action<MergableAnimalType>? OnClickEvent;

    public void Initialize(MergableAnimalType kind, UiSprite? icon, Action<MergableAnimalType> callback)
    {
        assignedType = kind;
        if (iconHolder != null) iconHolder.Sprite = icon;
        OnClickEvent = callback;
    }

    public void SetIconManually(UiSprite? icon, MergableAnimalType kind)
    {
        if (iconHolder != null) iconHolder.Sprite = icon;
        assignedType = kind;
        OnClickEvent = null;
    }

    public MergableAnimalType GetAssignedType() => assignedType;

    /// <summary>The button's action; a locked button does nothing.</summary>
    public void OnClickHandler()
    {
        if (assignedType == MergableAnimalType.UNASSIGNED) return;
        OnClickEvent?.Invoke(assignedType);
    }

    /// <summary>The selection mark (the first child).</summary>
    public Entity? Mark => Transform.ChildCount > 0 ? Transform.GetChild(0).Entity : null;
}
