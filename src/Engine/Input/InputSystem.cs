using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>Reads the installed <see cref="Source"/> at the start of every frame and updates
/// <see cref="Pointer"/>, <see cref="Keyboard"/>, <see cref="Gamepad"/> and <see cref="Touch"/>
/// (raising finger downs, then updates, then ups).</summary>
public static class InputSystem
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public IInputSource? Source;
        public readonly InputFrame Frame = new();
    }

    private static ServiceState S => EngineContext.Current.Input;

    private static InputFrame Frame => S.Frame;

    /// <summary>What the source put in this frame (for a recording).</summary>
    internal static InputFrame CurrentFrame => S.Frame;

    /// <summary>The window backend's source, or a <see cref="FakeInput"/>; null reads as no input at all.</summary>
    public static IInputSource? Source { get => S.Source; set => S.Source = value; }

    internal static void BeginFrame()
    {
        Frame.ClearTransient();
        Source?.Poll(Frame);
        Keyboard.Update(Frame);
        Pointer.Update(Frame);
        Gamepad.Update(Frame);
        // the UI sees the fingers first, so a finger that starts on a button is kept from the finger events
        UI.UiSystem.ProcessInput(Frame);
        Touch.Update(Frame, GameTime.RealDelta);
    }
}
