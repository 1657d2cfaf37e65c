namespace Stitchyard.Engine.UI;

public static class UiSystem
{
    internal static void Update() { }
    internal static void Reset() { }
}
