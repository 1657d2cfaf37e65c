/*
 * Copies the state of the input devices into a caller's InputFrame through raylib's polling calls.
 * Poll does the work: pointer and wheel first, then touches, keys and gamepad 0. Two static
 * tables, built once, pair raylib's codes with the engine's, so supporting another plain key or
 * button means adding a pair. No state is kept between polls.
 */
using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine.Input;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Keyboard, mouse, touch and gamepad from the window, turned into y-up screen pixels.
/// The mouse (left button held) is finger 0 when the screen reports no touches.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Several raylib keys may lead to one engine key: both Enter keys set Key.Enter, so holding
    /// either is enough.
    /// </summary>
    private static readonly (KeyboardKey from, Key to)[] Keys = BuildKeys();
    private static readonly (GamepadButton from, PadButton to)[] Pads =
    {
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
    };

    /// <summary>
    /// Writes only down states and appends touches; it never writes false or clears anything. A
    /// release therefore shows only if the frame was reset before this call.
    /// </summary>
    public void Poll(InputFrame into)
    {
        int h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        // Raylib counts y from the top. With h = 720, a mouse at y = 20 becomes 700.
        into.PointerPosition = new Vector2(m.X, h - m.Y);
        into.PointerPressed = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.Wheel = Raylib.GetMouseWheelMove();

        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // on desktop a held mouse is reported as touch 0 as well: leave it to the pointer
            if (touches == 1 && into.PointerPressed && Vector2.DistanceSquared(p, m) < 1f) break;
            into.Touches.Add(new TouchContact(Raylib.GetTouchPointId(i), new Vector2(p.X, h - p.Y)));
        }

        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyDown(from)) into.SetKey(to, true);
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) into.SetKey(Key.Shift, true);
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) into.SetKey(Key.Ctrl, true);
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) into.SetKey(Key.Alt, true);

        if (Raylib.IsGamepadAvailable(0))
        {
            into.GamepadConnected = true;
            // Raylib's stick axis is positive downwards, so y is negated to make up positive.
            float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            var stick = new Vector2(x, y);
            // The test uses the stick's length, not each axis: (0.1, 0.1) gives 0.02, below
            // 0.0225, and becomes zero. Larger values pass unscaled.
            if (stick.LengthSquared() < 0.15f * 0.15f) stick = Vector2.Zero;   // dead zone
            // The D-pad overrides the stick after the dead zone, axis by axis. If opposite
            // directions are both down, the later test wins: right over left, down over up.
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) stick.X = -1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) stick.X = 1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) stick.Y = 1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) stick.Y = -1f;
            into.GamepadStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
            foreach (var (from, to) in Pads)
                if (Raylib.IsGamepadButtonDown(0, from)) into.SetPadButton(to, true);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        // The three loops step both enums together, so each range must be consecutive and in the
        // same order on both sides.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Delete, Key.Delete));
        return list.ToArray();
    }
}
