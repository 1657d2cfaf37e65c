namespace Stitchyard.Engine.Input;

/// <summary>Key state of this frame and its edges against the last frame.</summary>
public static class Keyboard
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly bool[] Down = new bool[InputFrame.KeySlots];
        public readonly bool[] WasDown = new bool[InputFrame.KeySlots];
    }

    private static ServiceState S => EngineContext.Current.Keyboard;

    private static bool[] Down => S.Down;
    private static bool[] WasDown => S.WasDown;

    public static bool IsDown(Key k) => Slot(k, Down);
    /// <summary>Went down this frame.</summary>
    public static bool WasPressed(Key k) => Slot(k, Down) && !Slot(k, WasDown);
    /// <summary>Came up this frame.</summary>
    public static bool WasReleased(Key k) => !Slot(k, Down) && Slot(k, WasDown);
    public static bool AnyDown
    {
        get { foreach (var d in Down) if (d) return true; return false; }
    }

    private static bool Slot(Key k, bool[] a)
    {
        int i = (int)k;
        return (uint)i < (uint)a.Length && a[i];
    }

    internal static void Update(InputFrame f)
    {
        Array.Copy(Down, WasDown, Down.Length);
        for (int i = 0; i < Down.Length; i++) Down[i] = f.IsKeyDown((Key)i);
    }
}
