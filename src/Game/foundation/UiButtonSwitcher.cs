using GameSystems.Vip;
using Stitchyard.Engine;

/// <summary>Receives the clicks of the scene's typed buttons: the capture button takes the VIP photo.</summary>
public class UiButtonSwitcher : Behaviour
{
    public static UiButtonSwitcher? _ubs { get => GameState.Current.Scene.ButtonSwitcher; set => GameState.Current.Scene.ButtonSwitcher = value; }
    public VipActivator? vipManager;


    protected override void OnEnabled() => _ubs = this;

    public void OnButtonClickedHandler(UIButtonClickHandler handler)
    {
        if (handler.GetButtonType() == ButtonType.CaptureVip && Alive.Is(vipManager)) vipManager!.Capture();
    }
}
