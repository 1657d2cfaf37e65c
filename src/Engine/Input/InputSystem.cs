namespace Stitchyard.Engine.Input;

internal static class InputSystem
{
    internal static void BeginFrame() { }
    internal static void Reset() { }
}
