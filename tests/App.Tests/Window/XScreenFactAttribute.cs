using Stitchyard.Tests;

namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>A test that starts its own X server and asks X about the game's window: skipped, with the reason, where
/// the X tools are not installed.</summary>
public sealed class XScreenFactAttribute : FactAttribute
{
    public XScreenFactAttribute()
    {
        if (XScreen.Missing() is { } why) Skip = why;
    }
}
