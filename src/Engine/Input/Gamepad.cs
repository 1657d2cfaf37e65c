/*
 * Copies each polled InputFrame into the current EngineContext's state, keeping the previous
 * update's buttons beside the new ones so a held button can be told from a fresh press.
 */
using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>The first gamepad's left stick (y up) and buttons; at rest when none is connected.</summary>
public static class Gamepad
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public bool IsConnected;
        public Vector2 LeftStick;
        public readonly bool[] Down = new bool[Count];
        public readonly bool[] WasDown = new bool[Count];
    }

    private static ServiceState S => EngineContext.Current.Gamepad;

    /// <summary>
    /// Button values index the arrays directly, so PadButton must run from 0 without gaps.
    /// </summary>
    private static readonly int Count = Enum.GetValues<PadButton>().Length;
    private static bool[] Down => S.Down;
    private static bool[] WasDown => S.WasDown;

    public static bool IsConnected { get => S.IsConnected; private set => S.IsConnected = value; }
    public static Vector2 LeftStick { get => S.LeftStick; private set => S.LeftStick = value; }

    /// <summary>
    /// The unsigned cast makes a negative value huge, so one comparison rejects both ends of the
    /// range.
    /// </summary>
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
            // Must precede the overwrite: a button held for two updates gives Down/WasDown
            // true/false, then true/true, so WasPressed holds only for the first.
            WasDown[i] = Down[i];
            Down[i] = IsConnected && f.IsPadButtonDown((PadButton)i);
        }
    }
}
