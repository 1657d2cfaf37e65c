namespace Stitchyard.Engine.Input;

/// <summary>Size of the game's screen in pixels.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    public static float Dpi { get; set; } = 96f;
    public static void Set(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
