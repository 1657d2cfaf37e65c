using Stitchyard.Engine;

/// <summary>Bound to a button in the scene: announces its type and hands the click to the switcher enabled last.</summary>
public class UIButtonClickHandler : Behaviour
{
    public ButtonType ButtonType = ButtonType.Success;
    public Action<ButtonType>? OnClickHappened;

    public ButtonType GetButtonType() => ButtonType;

    public void ButtonOnClicked()
    {
        OnClickHappened?.Invoke(ButtonType);
        if (Alive.Is(UiButtonSwitcher._ubs)) UiButtonSwitcher._ubs!.OnButtonClickedHandler(this);
    }
}
