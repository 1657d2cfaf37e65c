using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>What an input source saw this frame. The engine clears the per-frame parts (buttons, keys,
/// touches, wheel) before each poll; the pointer position keeps its last value unless the source sets it.
/// All positions are screen pixels with y up (origin bottom-left).</summary>
public sealed class InputFrame
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keys = new bool[KeyCount];

    public Vector2 PointerPosition { get; set; }
    /// <summary>The primary (left) button is held.</summary>
    public bool PointerPressed { get; set; }
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel { get; set; }
    /// <summary>Real touch points; when there are none, a held pointer counts as finger 0.</summary>
    public List<TouchContact> Touches { get; } = new();
    public bool GamepadConnected { get; set; }
    /// <summary>Left stick, each axis in [-1, 1], y up.</summary>
    public Vector2 GamepadStick { get; set; }
    private readonly bool[] _pad = new bool[PadButtonCount];

    /// <summary>How many pad buttons a frame holds.</summary>
    internal static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    public void SetPadButton(PadButton b, bool down)
    {
        if ((uint)b < (uint)_pad.Length) _pad[(int)b] = down;
    }

    public bool IsPadButtonDown(PadButton b) => (uint)b < (uint)_pad.Length && _pad[(int)b];

    public void SetKey(Key k, bool down)
    {
        int i = (int)k;
        if (k != Key.None && (uint)i < (uint)_keys.Length) _keys[i] = down;
    }

    public bool IsKeyDown(Key k)
    {
        int i = (int)k;
        return (uint)i < (uint)_keys.Length && _keys[i];
    }

    internal static int KeySlots => KeyCount;

    /// <summary>Makes this frame say exactly what <paramref name="other"/> says.</summary>
    public void CopyFrom(InputFrame other)
    {
        PointerPosition = other.PointerPosition;
        PointerPressed = other.PointerPressed;
        Wheel = other.Wheel;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        GamepadConnected = other.GamepadConnected;
        GamepadStick = other.GamepadStick;
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._pad, _pad, _pad.Length);
    }

    internal void ClearTransient()
    {
        PointerPressed = false;
        Wheel = 0f;
        Touches.Clear();
        Array.Clear(_keys);
        GamepadConnected = false;
        GamepadStick = Vector2.Zero;
        Array.Clear(_pad);
    }
}
