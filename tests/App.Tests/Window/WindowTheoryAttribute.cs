namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>A table of cases that open the game's window: skipped, with the reason, on a machine that can show none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.CanOpenWindow) Skip = GameProcess.WhyNoWindow;
    }
}
