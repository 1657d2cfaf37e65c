namespace Stitchyard.Engine.Tweening;

public static class Tweens
{
    internal static void Update(float dt, float realDt) { }
    internal static void Reset() { }
}
