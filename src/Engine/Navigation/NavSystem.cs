namespace Stitchyard.Engine.Navigation;

internal static class NavSystem
{
    internal static void Update(float dt) { }
    internal static void Reset() { }
}
