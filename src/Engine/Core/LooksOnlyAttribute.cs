namespace Stitchyard.Engine;

/// <summary>The behaviour's frame and late-frame callbacks only change how things look (poses, billboards, badges,
/// spins): while <see cref="GameTime.Unseen"/> is set (frames run between two shown ones, which nobody sees) they are
/// not called, and the first shown frame after puts everything right. Nothing the game decides may read what they
/// write.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class LooksOnlyAttribute : Attribute
{
}
