namespace Stitchyard.Engine.Cameras;

internal static class CameraSystem
{
    internal static void Update(float dt) { }
    internal static void Reset() { }
}
