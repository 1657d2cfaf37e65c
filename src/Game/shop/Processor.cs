using PlayerInteractions.Activators;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A station's progress display. Every report of a running cycle pushes its hiding back by 0.1 s, so the
/// display disappears 0.1 s after the last report. Showing it is up to whatever listens to the station's events.</summary>
public class Processor : Behaviour, IProcessable
{
    // the hide is pushed back at every frame of work: one delegate for it, not a new one each frame
    private Action? _disableCanvas;

    public const float HideDelay = 0.1f;

    public StationRing? fillImage;
    public float processingTime;
    public bool isProcessing;
    public StationRing? myCanvas;

    protected override void OnEnabled()
    {
        myCanvas = Get<StationRing>() ?? myCanvas;
        fillImage ??= myCanvas;
        if (myCanvas != null) myCanvas.Enabled = false;
    }

    /// <summary>Shows <paramref name="current"/> of <paramref name="max"/>; false once the cycle is complete.</summary>
    public bool Processing(float max, float current)
    {
        Unschedule(nameof(DisableCanvas));
        if (current >= max)
        {
            if (fillImage != null) fillImage.fillAmount = 0f;
            DisableCanvas();
            return false;
        }
        if (fillImage != null) fillImage.fillAmount = UtilityBasic.RemapValues(0f, max, 0f, 1f, current);
        Schedule(nameof(DisableCanvas), _disableCanvas ??= DisableCanvas, HideDelay);
        return true;
    }

    public void DisableCanvas()
    {
        if (myCanvas != null) myCanvas.Enabled = false;
    }

    public bool Processing() => true;

    public bool IsProcessing() => true;
}
