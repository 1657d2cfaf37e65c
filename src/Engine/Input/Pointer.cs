using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>The primary pointer (mouse, or the first touch): screen pixels, y up, origin bottom-left.</summary>
public static class Pointer
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public Vector2 Position;
        public Vector2 Delta;
        public bool IsPressed;
        public bool WasPressedThisFrame;
        public bool WasReleasedThisFrame;
        public float Wheel;
    }

    private static ServiceState S => EngineContext.Current.Pointer;

    public static Vector2 Position { get => S.Position; private set => S.Position = value; }
    /// <summary>Movement since the last frame.</summary>
    public static Vector2 Delta { get => S.Delta; private set => S.Delta = value; }
    public static bool IsPressed { get => S.IsPressed; private set => S.IsPressed = value; }
    public static bool WasPressedThisFrame { get => S.WasPressedThisFrame; private set => S.WasPressedThisFrame = value; }
    public static bool WasReleasedThisFrame { get => S.WasReleasedThisFrame; private set => S.WasReleasedThisFrame = value; }
    /// <summary>Wheel movement this frame.</summary>
    public static float Wheel { get => S.Wheel; private set => S.Wheel = value; }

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
}
