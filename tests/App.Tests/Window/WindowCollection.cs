namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>The tests that open the game's window run on their own, after the others: a virtual display started on a
/// machine busy with the rest of the suite sometimes never comes up.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
