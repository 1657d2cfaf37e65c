using GameSystems.Vip;
using Stitchyard.Engine;

/// <summary>Receives the clicks of the scene's typed buttons: the capture button takes the VIP photo.</summary>
public class UiButtonSwitcher : Behaviour
{
    public static UiButtonSwitcher? _ubs;
    public VipActivator? vipManager;

    static UiButtonSwitcher() => GameStatics.Register(() => _ubs = null);

    protected override void OnEnabled() => _ubs = this;

    public void OnButtonClickedHandler(UIButtonClickHandler handler)
    {
        if (handler.GetButtonType() == ButtonType.CaptureVip && Alive.Is(vipManager)) vipManager!.Capture();
    }
}
