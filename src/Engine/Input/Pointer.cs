using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>The primary pointer (mouse, or the first touch): screen pixels, y up, origin bottom-left.</summary>
public static class Pointer
{
    public static Vector2 Position { get; private set; }
    /// <summary>Movement since the last frame.</summary>
    public static Vector2 Delta { get; private set; }
    public static bool IsPressed { get; private set; }
    public static bool WasPressedThisFrame { get; private set; }
    public static bool WasReleasedThisFrame { get; private set; }
    /// <summary>Wheel movement this frame.</summary>
    public static float Wheel { get; private set; }

    internal static void Update(InputFrame f)
    {
        // with real touches the first one is the primary pointer
        var pos = f.Touches.Count > 0 ? f.Touches[0].Position : f.PointerPosition;
        bool pressed = f.Touches.Count > 0 || f.PointerPressed;
        Delta = pos - Position;
        Position = pos;
        WasPressedThisFrame = pressed && !IsPressed;
        WasReleasedThisFrame = !pressed && IsPressed;
        IsPressed = pressed;
        Wheel = f.Wheel;
    }

    internal static void Reset()
    {
        Position = Vector2.Zero; Delta = Vector2.Zero; IsPressed = false;
        WasPressedThisFrame = false; WasReleasedThisFrame = false; Wheel = 0f;
    }
}
