namespace Stitchyard.Engine.Storage;

public static class Prefs
{
    internal static void FlushIfDirty() { }
    public static void Flush() { }
    internal static void Reset() { }
}
