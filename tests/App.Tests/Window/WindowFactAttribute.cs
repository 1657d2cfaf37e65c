namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>A test that opens the game's window: skipped, with the reason, on a machine that can show none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow) Skip = GameProcess.WhyNoWindow;
    }
}
