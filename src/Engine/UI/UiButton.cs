using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.UI;

/// <summary>A pressable element: <see cref="Clicked"/> fires when a finger goes down and comes up on it without
/// dragging. While held it draws slightly smaller; when not interactable its own image is dimmed.</summary>
public sealed class UiButton : Behaviour, IUiPointerDown, IUiPointerUp, IUiPointerClick, IUiPointerEnter, IUiPointerExit
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal new sealed class ServiceState
    {
        public string? ClickSound;
    }

    private static ServiceState S => EngineContext.Current.UiButtons;

    private int _pressFinger = -1;

    public SceneEvent Clicked { get; } = new();
    /// <summary>Sound cue every button plays when clicked (null: silent).</summary>
    public static string? ClickSound { get => S.ClickSound; set => S.ClickSound = value; }
    public bool Interactable { get; set; } = true;

    /// <summary>False for a button that only the keys' focus presses (its element already answers the pointer).</summary>
    public bool AcceptsPointer { get; set; } = true;
    /// <summary>Scale of the drawn button while pressed.</summary>
    public float PressedScale { get; set; } = 0.92f;
    /// <summary>Multiplied into the button's own image while it cannot be used.</summary>
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>Held down by a finger that is still over it.</summary>
    public bool IsPressed => _pressFinger >= 0 && IsHovered;
    public bool IsHovered { get; private set; }

    /// <summary>Interactable itself and under no group that switches interaction off.</summary>
    public bool IsInteractable => Interactable && UiSystem.GroupsAllowInteraction(Transform);

    /// <summary>Raises <see cref="Clicked"/> as if tapped (when interactable).</summary>
    public void Click()
    {
        if (!IsLive || !IsInteractable) return;
        if (ClickSound != null) Audio.Sound.Play(ClickSound);
        Clicked.Invoke();
    }

    void IUiPointerDown.OnUiPointerDown(UiPointer p)
    {
        if (!IsInteractable) return;
        _pressFinger = p.FingerId;
        IsHovered = true;
    }

    void IUiPointerUp.OnUiPointerUp(UiPointer p)
    {
        if (p.FingerId == _pressFinger) _pressFinger = -1;
    }

    void IUiPointerClick.OnUiPointerClick(UiPointer p) { if (AcceptsPointer) Click(); }
    void IUiPointerEnter.OnUiPointerEnter(UiPointer p) => IsHovered = true;
    void IUiPointerExit.OnUiPointerExit(UiPointer p) => IsHovered = false;

    protected internal override void OnDisabled()
    {
        _pressFinger = -1;
        IsHovered = false;
    }
}
