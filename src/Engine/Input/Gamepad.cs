using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>The first gamepad's left stick (y up) and buttons; at rest when none is connected.</summary>
public static class Gamepad
{
    private static readonly int Count = Enum.GetValues<PadButton>().Length;
    private static readonly bool[] Down = new bool[Count], WasDown = new bool[Count];

    public static bool IsConnected { get; private set; }
    public static Vector2 LeftStick { get; private set; }

    public static bool IsDown(PadButton b) => (uint)b < (uint)Count && Down[(int)b];
    /// <summary>Went down this frame.</summary>
    public static bool WasPressed(PadButton b) => (uint)b < (uint)Count && Down[(int)b] && !WasDown[(int)b];

    internal static void Update(InputFrame f)
    {
        IsConnected = f.GamepadConnected;
        var s = IsConnected ? f.GamepadStick : Vector2.Zero;
        LeftStick = new Vector2(Math.Clamp(s.X, -1f, 1f), Math.Clamp(s.Y, -1f, 1f));
        for (int i = 0; i < Count; i++)
        {
            WasDown[i] = Down[i];
            Down[i] = IsConnected && f.IsPadButtonDown((PadButton)i);
        }
    }

    internal static void Reset()
    {
        IsConnected = false; LeftStick = Vector2.Zero;
        Array.Clear(Down); Array.Clear(WasDown);
    }
}
