using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>The first gamepad's left stick (y up), zero when none is connected.</summary>
public static class Gamepad
{
    public static bool IsConnected { get; private set; }
    public static Vector2 LeftStick { get; private set; }

    internal static void Update(InputFrame f)
    {
        IsConnected = f.GamepadConnected;
        var s = IsConnected ? f.GamepadStick : Vector2.Zero;
        LeftStick = new Vector2(Math.Clamp(s.X, -1f, 1f), Math.Clamp(s.Y, -1f, 1f));
    }

    internal static void Reset() { IsConnected = false; LeftStick = Vector2.Zero; }
}
