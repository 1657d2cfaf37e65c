using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;

namespace GameSystems.UIDrag;

/// <summary>Scrolls a list with the up and down keys, W and S, the pad's cross or its stick while its screen takes the keys.</summary>
public sealed class ScrollKeys : Behaviour
{
    public UiScrollView? scroll;
    /// <summary>The whole list in this many seconds.</summary>
    public float secondsForAll = 1.2f;

    protected override void OnInput()
    {
        if (scroll is null || Entity.Get<UiFocus>() is { TakesKeys: false }) return;
        float dir = 0f;
        var s = Gamepad.LeftStick;
        if (Keyboard.IsDown(Key.Up) || Keyboard.IsDown(Key.W) || Gamepad.IsDown(PadButton.Up) || s.Y > 0.5f) dir += 1f;
        if (Keyboard.IsDown(Key.Down) || Keyboard.IsDown(Key.S) || Gamepad.IsDown(PadButton.Down) || s.Y < -0.5f) dir -= 1f;
        if (dir == 0f) return;
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = Math.Clamp(scroll.VerticalNormalizedPosition + dir * GameTime.RealDelta / secondsForAll, 0f, 1f);
    }
}
