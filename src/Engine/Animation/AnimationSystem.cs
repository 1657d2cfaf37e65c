namespace Stitchyard.Engine.Animation;

internal static class AnimationSystem
{
    internal static void Update(float dt) { }
    internal static void Reset() { }
}
