namespace Stitchyard.Engine.Physics;

public static class PhysicsWorld
{
    internal static void Step(float dt) { }
    internal static void Reset() { }
}
