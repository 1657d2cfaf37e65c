using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;

namespace GameSystems.UIDrag;

/// <summary>Moves a slider with the keys the player bound to moving the photo camera (Q and E) or the pad's left and
/// top buttons, at a steady speed while held.</summary>
public sealed class SliderKeys : Behaviour
{
    public UiSlider? slider;
    /// <summary>The slider's whole range in this many seconds.</summary>
    public float secondsForRange = 1.5f;

    protected override void OnInput()
    {
        if (slider is null) return;
        float dir = 0f;
        if (KeyMap.IsDown(KeyMap.PanLeft) || Gamepad.IsDown(PadButton.West)) dir -= 1f;
        if (KeyMap.IsDown(KeyMap.PanRight) || Gamepad.IsDown(PadButton.North)) dir += 1f;
        if (dir == 0f) return;
        float range = slider.Max - slider.Min;
        slider.Value = Math.Clamp(slider.Value + dir * range * GameTime.RealDelta / secondsForRange, slider.Min, slider.Max);
    }
}
